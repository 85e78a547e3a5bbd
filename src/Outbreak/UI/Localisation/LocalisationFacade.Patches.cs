using Outbreak.Core;
using Outbreak.Core.Json;

namespace Outbreak.UI.Localisation;

public partial class LocalisationFacade
{
    /// <summary>Opens a bracket of patches; they are applied together when the last bracket closes.</summary>
    public void BeginPatches() => BeginPatchJob();

    public void EndPatches() => EndPatchJob();

    public void BeginPatchJob() => _patchJobs.BeginJob();

    public void EndPatchJob() => _patchJobs.EndJob();

    /// <summary>Merges the patch document's "localisation" member into the patches so far; applied at once outside a bracket.</summary>
    public void ApplyPatch(JsonData? patchData)
    {
        if (patchData == null || !patchData.IsObject)
        {
            return;
        }

        LocalisationTableCheck.Checked(patchData, "localisation patch");
        BeginPatchJob();
        var statics = _sStatics.Value;
        statics._localisationPatchData = statics._localisationPatchData.MergeJsonObjects(patchData.TryGet("localisation"));
        EndPatchJob();
    }

    /// <summary>Merges every patch so far into the table, then refreshes the default language and the texts.</summary>
    public void ApplyPatchData()
    {
        var patchData = _sStatics.Value._localisationPatchData;
        if (patchData == null)
        {
            return;
        }

        _localisation = _localisation.MergeJsonObjects(patchData);
        _cachedAvailableLanguages = null;
        SetDefaultLanguage();
        SendTextRefreshEvent();
    }
}
