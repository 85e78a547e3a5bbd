using System.Text.Json;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// Presses let go before the next frame (a touchpad's tap-to-click, a touch screen's tap, a fast key)
/// played in the real window: each is a press like any other.
/// </summary>
public sealed class QuickTapWindowTests : IDisposable
{
    private const string TITLE_SHOWN = "attempting to show screen: ScreenTitle";
    private static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-quick-taps-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DrivenWindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void InstantClicksOnPlayStartTheMatch(int width, int height)
    {
        using var game = Started(width, height);
        // PLAY's middle in the layout. The title may still be coming in at the first click, so up to three.
        int clicks = 0;
        do
        {
            game.Click(270f, 864f);
            clicks++;
        }
        while (clicks < 3 && !game.Said("show screen: ScreenHUD", TimeSpan.FromSeconds(5)));

        Assert.True(game.Said("show screen: ScreenHUD", TimeSpan.Zero), $"{clicks} instant clicks on PLAY did not start the match\n{game.Output}");
    }

    [DrivenWindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void EachInstantBackspaceTapRemovesOneCharacterOfTheName(int width, int height)
    {
        using var game = Started(width, height);
        // The title's Edit button beside the name field, which starts with "Player".
        game.Click(306f, 42f);
        Thread.Sleep(500);
        string[] expected = ["Playe", "Play", "Pla", "Pl", "P", ""];
        var names = new List<string?>();
        foreach (string name in expected)
        {
            // Each tap its own moment: two presses of one key in the same millisecond are one to the window layer.
            game.Tap("BackSpace");
            names.Add(SavedName(name));
        }

        Assert.Equal(expected, names);
    }

    private DrivenGame Started(int width, int height)
    {
        var game = new DrivenGame(_folder);
        try
        {
            Assert.True(game.Said(TITLE_SHOWN, Boot), $"the title did not show\n{game.Output}");
            if ((width, height) != (540, 960))
            {
                game.Resize(width, height);
                Thread.Sleep(300);
            }

            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The name as saved to the data folder, which the title does at every change, once it is
    /// <paramref name="expected"/> or after a few seconds; null while none is saved.
    /// </summary>
    private string? SavedName(string expected)
    {
        string file = Path.Combine(_folder, "preferences.json");
        string? saved = null;
        for (int attempt = 0; attempt < 50 && saved != expected; attempt++)
        {
            Thread.Sleep(100);
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllBytes(file));
                saved = json.RootElement.GetProperty("values").TryGetProperty("PlayerName", out var name) ? name.GetProperty("string").GetString() : null;
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Not written yet, or being replaced at this moment.
            }
        }

        return saved;
    }
}
