using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

/// <summary>One form field of a remote request; <see cref="doEncrypt"/> marks it for the form-field scrambler.</summary>
public sealed class FormDataEntry
{
    public string key;
    public string? value;
    public bool doEncrypt;

    public FormDataEntry(string key, string? value, bool doEncrypt)
    {
        this.key = key;
        this.value = value;
        this.doEncrypt = doEncrypt;
        if (value == null)
        {
            EngineLog.Error("FormDataEntry created with NULL value. Key [" + key + "]");
        }
    }
}
