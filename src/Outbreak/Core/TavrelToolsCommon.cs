namespace Outbreak.Core;

/// <summary>Constants shared by the editor tools.</summary>
public static class TavrelToolsCommon
{
    public const string LOG_TAG = "[TavrelToolsCommon] ";
    public const string TOOLS_MENU_PREFIX = "Tavrel Tools/";
}
