/*
 * Builds the screen templates in a runtime with a temporary data directory and compares each
 * localised label's text with what the localisation facade returns for its key in English.
 * Mismatches are collected before asserting, so one failure lists them together.
 */
using Outbreak.App.Screens;
using Outbreak.UI.Localisation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Tests.Screens;

/// <summary>The packaged "localisation" text holds the English text of every localised label of the screens.</summary>
public sealed class ScreenTextsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-texts-").FullName;
    private readonly Runtime _runtime;

    public ScreenTextsTests() => _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = _dataDir });

    public void Dispose()
    {
        // The runtime was given this directory, so it is disposed before the directory is deleted.
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void EveryLocalisedLabelHasItsEnglishTextPackaged()
    {
        var holder = SceneObject.CreateTemplate("Templates");
        var screens = ScreenTemplates.Build(holder.Transform);
        var labels = new List<TavrelNGUILocalize>();
        var wrong = new List<string>();
        int count = 0;
        foreach (var info in screens)
        {
            info.screenBase!.SceneObject.GetComponentsInChildren(true, labels);
            count += labels.Count;
            foreach (var label in labels)
            {
                string english = label._pText!.Text;
                if (LocalisationFacade.Instance.GetString(label.key, "EN") != english)
                    wrong.Add($"\"{label.key}\": \"{english.Replace("\n", "\\n")}\"");
            }
        }

        // Guards against an empty pass: with no labels found, the list of wrong ones would be
        // empty too.
        Assert.True(count > 20, count + " localised labels");
        // Distinct folds a key and text repeated on several screens into one line.
        Assert.True(wrong.Count == 0, "missing or different:\n" + string.Join("\n", wrong.Distinct()));
    }
}
