/*
 * Builds the asset report page, whose buttons mostly put their result into the page's own info
 * text. AssetLogger takes, keeps and compares the snapshots; the page only turns them into text.
 * OnInitialise builds the page and registers it after the built-in ones.
 */
using Outbreak.Core.Files;
using Outbreak.Debug.Assets;
using Platform.Device;
using Platform.Resources;

namespace Outbreak.Debug.Menu;

public partial class TavrelDebugMenuManager
{
    public const string ASSET_REPORT_MENU_NAME = "ASSET REPORT";
    public const int ASSET_SNAPSHOT_SLOTS = 3;

    /// <summary>The report file for a moment of saving: always in the data folder, named by the time alone.</summary>
    public static string GetAssetReportFilePath(DateTime localTime) =>
        Path.Combine(DeviceContext.Current.DataFolder, AssetLogger.GetReportFileName(localTime));

    private static TavrelDebugMenu BuildAssetReportMenu()
    {
        var menu = new TavrelDebugMenu(ASSET_REPORT_MENU_NAME);
        menu.AddButton(new TavrelDebugMenuButton(menu, "Show asset report", () => menu._pInfoText = AssetLogger.CreateSnapshot().ToString(false)));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Save asset report to file", () =>
        {
            var path = GetAssetReportFilePath(DateTime.Now);
            FileHelper.WriteTextFile(path, AssetLogger.CreateSnapshot().ToString(false));
            menu._pInfoText = "File saved to \"" + path + "\"";
        }));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Unload unused assets", () =>
        {
            // Counted before the unload so that the drop can be shown: 500 objects before and 420
            // after reads 80.
            var before = AssetLogger._pAssetSource.CountAllObjects();
            Resources.UnloadUnusedAssets();
            menu._pInfoText = "Assets unloaded: " + (before - AssetLogger._pAssetSource.CountAllObjects());
        }));
        for (var slot = 0; slot < ASSET_SNAPSHOT_SLOTS; slot++)
        {
            // The lambdas run on later clicks, so each pass needs its own copy; the shared loop
            // variable would have reached 3 by then.
            var k = slot;
            menu.AddButton(new TavrelDebugMenuButton(menu, () =>
            {
                // Slots count from 0 and labels from 1, so slot 0 reads "Save snapshot 1", with
                // its time on a second line once saved.
                var saved = AssetLogger.GetSavedSnapshot(k);
                return "Save snapshot " + (k + 1) + (saved == null ? string.Empty : "\n" + saved._timeStamp);
            }, () => AssetLogger.SaveSnapshot(k)));
            menu.AddButton(new TavrelDebugMenuButton(menu, "Diff with snapshot " + (k + 1),
                () => menu._pInfoText = AssetLogger.GetDiffWithSavedSnapshot(k)?.ToString(true) ?? string.Empty));
        }
        return menu;
    }
}
