/*
 * Tests how resource paths turn into assets: text and JSON files, registered assets, templates
 * built on demand, files read by added loaders, and refusals with their reported reasons. The
 * constructor starts the runtime on a folder named after the process, then fills it with files the
 * tests look up; Dispose stops the runtime before deleting that folder. Some tests add files of
 * their own. Those on failures read the captured log, the lookup result that one overload of Load
 * hands out, or both.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Resources;

public sealed class ResourceTests : RuntimeTest
{
    /// <summary>
    /// Static because it is passed to the base constructor, where instance members cannot be used
    /// yet.
    /// </summary>
    private static readonly string s_root = Path.Combine(Path.GetTempPath(), "kernel-resources-" + Environment.ProcessId);

    public ResourceTests() : base(new RuntimeOptions { ConsoleLog = false, ResourceRoot = s_root })
    {
        Directory.CreateDirectory(Path.Combine(s_root, "Data"));
        File.WriteAllText(Path.Combine(s_root, "BuildInfo.txt"), "\uFEFFversion=1");
        File.WriteAllText(Path.Combine(s_root, "Data", "Blueprints.json"), "{\"count\":3}");
        // Shares its stem with the JSON file but has a second extension in between, so a lookup of
        // Data/Blueprints must not pick it.
        File.WriteAllText(Path.Combine(s_root, "Data", "Blueprints.png.txt"), "not the blueprint");
        // Lies one level above the root, so ../secret names a real file and a null result means
        // refusal, not absence.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(s_root)!, "secret.txt"), "outside");
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(s_root, recursive: true);
    }

    public sealed class Blueprints : DataAsset
    {
        public string Json = "";

        protected override void ReadJson(string json) => Json = json;
    }

    [Fact]
    public void TextFilesLoadByPathWithoutExtensionOnceAndWithoutTheByteOrderMark()
    {
        var text = global::Platform.Resources.Resources.Load<TextAsset>("BuildInfo");
        Assert.NotNull(text);
        Assert.Equal("version=1", text.Text);
        Assert.Equal("BuildInfo", text.Name);
        // The same instance must come back, so the first result is held and shared between
        // callers.
        Assert.Same(text, global::Platform.Resources.Resources.Load<TextAsset>("BuildInfo"));
        Assert.Equal("{\"count\":3}", global::Platform.Resources.Resources.Load<TextAsset>("Data/Blueprints")!.Text);
    }

    [Fact]
    public void DataAssetIsMadeFromItsJsonFile()
    {
        // The type asked for decides the outcome: this JSON file also loads as a TextAsset, while
        // here its text goes to ReadJson. The name is the last path segment.
        var asset = global::Platform.Resources.Resources.Load<Blueprints>("Data/Blueprints");
        Assert.Equal("{\"count\":3}", asset?.Json);
        Assert.Equal("Blueprints", asset?.Name);
    }

    /// <summary>
    /// Data does exist, but as a folder, so it gives null just like the unknown, empty and null
    /// paths.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Data")]
    public void MissingResourceGivesNone(string? path)
        => Assert.Null(global::Platform.Resources.Resources.Load<EngineObject>(path));

    [Fact]
    public void WrongTypeGivesNone()
    {
        global::Platform.Resources.Resources.Register("Thing", new TextAsset("Thing", "x"));
        Assert.Null(global::Platform.Resources.Resources.Load<SceneObject>("Thing"));
        // BuildInfo exists only as a .txt file, while this type is made from JSON.
        Assert.Null(global::Platform.Resources.Resources.Load<Blueprints>("BuildInfo"));
        // The failed request for another type must leave the registered asset in place.
        Assert.NotNull(global::Platform.Resources.Resources.Load<TextAsset>("Thing"));
    }

    /// <summary>
    /// The second row goes down one level and up two, so it ends at the same outside file as the
    /// first; the last two are absolute paths.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/secret")]
    public void PathsNeverLeaveTheRoot(string path)
    {
        using var log = LogCapture.Start();
        Assert.Null(global::Platform.Resources.Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void TemplateIsBuiltOnceOnFirstLoadAsAHiddenTree()
    {
        var builds = 0;
        global::Platform.Resources.Resources.RegisterTemplate("Prefabs/Zombie", root =>
        {
            builds++;
            root.AddComponent<Probe>();
        });
        var t1 = global::Platform.Resources.Resources.Load<SceneObject>("Prefabs/Zombie")!;
        var t2 = global::Platform.Resources.Resources.Load<SceneObject>("Prefabs/Zombie");
        Assert.Same(t1, t2);
        Assert.Equal(1, builds);
        Assert.Equal("Zombie", t1.Name);
        Assert.True(t1.IsTemplate);
        // Building the template ran no hooks on its Probe; the copy made next is what goes live.
        Assert.Empty(Journal.Entries);
        EngineObject.Instantiate(t1);
        Assert.Equal(new[] { "Zombie(Clone).OnCreate", "Zombie(Clone).OnEnable" }, Journal.Entries);
    }

    [Fact]
    public void LayersReadTheirOwnFileKinds()
    {
        File.WriteAllText(Path.Combine(s_root, "Icon.png"), "png");
        // The loader receives the file path and the resource name, and what it returns becomes the
        // asset.
        global::Platform.Resources.Resources.AddFileLoader(".png", (file, name) => new TextAsset(name, "image:" + File.ReadAllText(file)));
        Assert.Equal("image:png", global::Platform.Resources.Resources.Load<TextAsset>("Icon")?.Text);
    }
    private static void SparseFile(string name, long length)
    {
        // Setting the length gives a file of that size without writing contents, which keeps
        // limit-sized files quick to make.
        using var file = File.Create(Path.Combine(s_root, name));
        file.SetLength(length);
    }

    [Theory]
    [InlineData(".txt", ResourceLimits.MAX_TEXT_FILE_BYTES)]
    [InlineData(".json", ResourceLimits.MAX_TEXT_FILE_BYTES)]
    [InlineData(".png", ResourceLimits.MAX_MEDIA_FILE_BYTES)]
    public void FileOverItsSizeLimitIsLoggedAndNotRead(string extension, long limit)
    {
        var reads = 0;
        global::Platform.Resources.Resources.AddFileLoader(".png", (_, name) =>
        {
            reads++;
            return new TextAsset(name, "image");
        });
        // The limit is inclusive: a file of exactly that many bytes loads, one byte more is
        // refused.
        SparseFile("AtLimit" + extension, limit);
        SparseFile("Big" + extension, limit + 1);
        Assert.NotNull(global::Platform.Resources.Resources.Load<EngineObject>("AtLimit"));
        using var log = LogCapture.Start();

        var asset = global::Platform.Resources.Resources.Load<EngineObject>("Big", out var lookup);

        Assert.Null(asset);
        Assert.Equal(ResourceProblem.TooLarge, lookup.Problem);
        var file = Path.Combine(s_root, "Big" + extension);
        Assert.Equal(file, lookup.File);
        // A caller that asks why reports it itself; the plain load, whose caller cannot, is the one that logs.
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.Null(global::Platform.Resources.Resources.Load<EngineObject>("Big"));
        var error = Assert.Single(log.Texts(LogLevel.Error));
        Assert.Contains(file, error, StringComparison.Ordinal);
        Assert.Contains("over the limit of " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes", error, StringComparison.Ordinal);
        // The counting loader serves .png alone: AtLimit adds one, and the two loads of Big add
        // none. For the text extensions the count stays 0.
        Assert.Equal(extension == ".png" ? 1 : 0, reads);
    }

    public static TheoryData<string, string> UnreadMediaFiles => new()
    {
        { "image", "200 MB" },
        { "sound", "200 MB" },
        { "image", "a folder" },
        { "sound", "a folder" },
    };

    // The layers' loaders are public and may be handed a file by hand, past the resources' own check, so
    // they keep the limit too: the allocation count shows the file was not read.
    [Theory]
    [MemberData(nameof(UnreadMediaFiles))]
    public void MediaLoaderRefusesAnOversizedFileOrAFolderWithoutReadingIt(string kind, string what)
    {
        var file = Path.Combine(s_root, "Media" + (kind == "image" ? ".png" : ".wav"));
        // A folder may carry a media file's name, so finding the path does not prove that there is
        // a file to read.
        if (what == "a folder")
            Directory.CreateDirectory(file);
        else
            SparseFile(Path.GetFileName(file), 200L * 1024 * 1024);
        using var log = LogCapture.Start();

        var before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject? loaded = kind == "image" ? Texture2D.LoadFile(file, "Media") : AudioClip.LoadFile(file, "Media");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(loaded);
        // Reading the 200 MB file into memory would go far past this bound, while 1 MB leaves room
        // for the log message.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated");
        var error = Assert.Single(log.Texts(LogLevel.Error));
        Assert.Contains("\"" + file + "\" is not a usable " + kind, error, StringComparison.Ordinal);
        Assert.Contains(what == "a folder" ? "is a folder" : "over the limit of " + ResourceLimits.MAX_MEDIA_FILE_BYTES.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Data matches a bare folder and Folder matches a folder called Folder.json; both report the
    /// path found. Missing has no file, so its source text falls back to the resource path.
    /// </summary>
    [Theory]
    [InlineData("Missing", ResourceProblem.Missing, null)]
    [InlineData("Data", ResourceProblem.Folder, "Data")]
    [InlineData("Folder", ResourceProblem.Folder, "Folder.json")]
    [InlineData("BuildInfo", ResourceProblem.None, "BuildInfo.txt")]
    public void LookupTellsWhereAResourceCameFromOrWhyThereIsNone(string path, ResourceProblem problem, string? file)
    {
        Directory.CreateDirectory(Path.Combine(s_root, "Folder.json"));

        global::Platform.Resources.Resources.Load<TextAsset>(path, out var lookup);

        Assert.Equal(problem, lookup.Problem);
        Assert.Equal(file is null ? null : Path.Combine(s_root, file), lookup.File);
        Assert.Equal(file is null ? "resource \"" + path + "\"" : "file \"" + lookup.File + "\"", lookup.Source);
    }
}
