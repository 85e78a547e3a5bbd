/*
 * Checks the asset report to the character, and the source that finds loaded assets. The first
 * class puts a hand-filled source behind the static AssetLogger, takes snapshots and compares
 * their text, grouping, order and differences. Saved snapshots live in numbered slots, and a
 * difference sets the current assets against one slot, so a test must save before it changes the
 * source. The second class builds real scene objects and checks what LoadedAssetSource reaches
 * from them.
 */
using Outbreak.Debug.Assets;
using Outbreak.Tests.Core;
using Platform.Audio;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Debug.Assets;

public class AssetLoggerTests : EngineTest
{
    private readonly FixtureAssetSource _source = new();

    /// <summary>
    /// AssetLogger is static, so the source has to be in place before a test takes its first
    /// snapshot. The test framework builds a new instance, and with it a new source, for each test.
    /// </summary>
    public AssetLoggerTests() => AssetLogger._pAssetSource = _source;

    private static Mesh MeshOf(string name, int vertices) => new(name) { Vertices = new System.Numerics.Vector3[vertices] };

    /// <summary>
    /// Mono at 1000 samples a second, so the length in seconds is samples / 1000: 2500 samples last
    /// 2.5 s.
    /// </summary>
    private static AudioClip Clip(string name, int samples) => AudioClip.Create(name, new float[samples], 1, 1000);

    [Fact]
    public void IdenticalTexturesGroupIntoOneRecordWithTheirCountAndTotalSize()
    {
        // The first two textures agree in name, dimensions and size and form one group; the third
        // has the same name but is 8*4, so it stays apart. The total is 1536 + 1536 + 100 = 3172
        // bytes, shown as 3.1 KB.
        _source.Add(new Texture2D(4, 4, "tex"), 1536);
        _source.Add(new Texture2D(4, 4, "tex"), 1536);
        _source.Add(new Texture2D(8, 4, "tex"), 100);
        // These counts are set by hand and need not agree with the three textures added.
        _source.SceneObjects = 3;
        _source.AllObjects = 12;

        var report = AssetLogger.CreateSnapshot().ToString();
        var lines = report.Split('\n');

        Assert.Equal("Texture:         3 (   3.1 KB)", lines[0]);
        Assert.Equal("Shader:          0 (   0.0 B )", lines[1]);
        Assert.Equal("SceneObject:     3", lines[5]);
        Assert.Equal("All:            12", lines[6]);
        Assert.Equal("", lines[7]);
        Assert.Equal("---------------------------- Texture ----------------------------", lines[8]);
        Assert.Equal("", lines[9]);
        // A record shows the size of one asset, not of the group. The groups are ordered by their
        // totals: 2 x 1536 = 3072 bytes come before 100.
        Assert.Equal("  2 x    1.5 KB Texture2D         4*4    format: RGBA32         name: tex", lines[10]);
        Assert.Equal("  1 x  100.0 B  Texture2D         8*4    format: RGBA32         name: tex", lines[11]);
        Assert.Equal(new[] { "", "", "---------------------------- Shader ----------------------------" }, lines[12..15]);
    }

    [Fact]
    public void RecordLinesOfEachKindHaveTheirColumns()
    {
        // An empty name must show as [no name], so the column is never blank.
        _source.Add(Clip("", 2500), 512);
        _source.Add(MeshOf("box", 24), 2048);
        _source.Add(new Material(Shader.Find("Lit"), "paint"), 64);
        _source.Add(Shader.Find("Lit")!, 10);

        var snapshot = AssetLogger.CreateSnapshot();

        Assert.Equal("  1 x  512.0 B  length: 2.5    channels: 1 loadType: DecompressOnLoad   name: [no name]", snapshot._audioInfos[0].ToString());
        Assert.Equal("  1 x    2.0 KB vertexCount: 24    subMeshCount: 1    name: box", snapshot._meshInfos[0].ToString());
        Assert.Equal("  1 x   64.0 B  passCount: 1  " + "name: paint".PadRight(50) + " shader: Lit", snapshot._materialInfos[0].ToString());
        Assert.Equal("  1 x   10.0 B  name: Lit", snapshot._shaderInfos[0].ToString());
    }

    [Fact]
    public void AudioClipsSortByTotalLengthAndOtherKindsByTotalMemory()
    {
        // The long clip is 10 s but only 10 bytes, the short one 0.1 s but 100000 bytes, so an
        // order by memory would swap them.
        _source.Add(Clip("long", 10000), 10);
        _source.Add(Clip("short", 100), 100000);
        _source.Add(MeshOf("small", 3), 10);
        // Two meshes of 30 bytes total 60 and outrank the single one of 50, which shows that the
        // group total decides and not the size of one asset.
        _source.Add(MeshOf("many", 3), 30);
        _source.Add(MeshOf("many", 3), 30);
        _source.Add(MeshOf("big", 3), 50);

        var snapshot = AssetLogger.CreateSnapshot();

        Assert.Equal(new[] { "long", "short" }, snapshot._audioInfos.Select(i => i._name));
        Assert.Equal(new[] { "many", "big", "small" }, snapshot._meshInfos.Select(i => i._name));
    }

    [Fact]
    public void DifferenceShowsSignedColouredChangesOfChangedNewAndVanishedGroups()
    {
        // The saved state holds 7 meshes of 3 x 100 + 3 x 200 + 300 = 1200 bytes. The later state
        // holds 10 of 5 x 100 + 300 + 4 x 10 = 840, which gives the +3 and -360 in the report's
        // mesh line.
        var grows = Enumerable.Range(0, 3).Select(_ => _source.Add(MeshOf("grows", 3), 100)).ToList();
        var vanishes = Enumerable.Range(0, 3).Select(_ => _source.Add(MeshOf("vanishes", 3), 200)).ToList();
        _source.Add(MeshOf("same", 3), 300);
        _source.SceneObjects = 5;
        AssetLogger.SaveSnapshot(0);

        _source.Add(MeshOf("grows", 3), 100);
        _source.Add(MeshOf("grows", 3), 100);
        vanishes.ForEach(_source.Remove);
        for (var i = 0; i < 4; i++)
            _source.Add(MeshOf("new", 3), 10);

        var diff = AssetLogger.GetDiffWithSavedSnapshot(0)!;

        // Both sides are sorted by name because only the contents matter here, not the order of
        // the records. The unchanged group is left out altogether.
        Assert.Equal(new[] { ("vanishes", -3), ("grows", 2), ("new", 4) }.OrderBy(x => x.Item1),
            diff._meshInfos.Select(i => (i._name, i._count)).OrderBy(x => x.Item1));
        var report = diff.ToString(true);
        // Growth is red, shrinkage white and no change grey. Only the count carries a sign in a
        // group's row; the size beside it is still that of one asset.
        Assert.Contains("<color=#FF0000>  +2 x</color>  100.0 B  vertexCount: 3", report);
        Assert.Contains("<color=#FFFFFF>  -3 x</color>  200.0 B  vertexCount: 3", report);
        Assert.Contains("<color=#FF0000>  +4 x</color>   10.0 B  vertexCount: 3", report);
        Assert.DoesNotContain("name: same", report);
        Assert.Contains("SceneObject: <color=#7F7F7F>    ±0</color>\n", report);
        Assert.Contains("Texture:     <color=#7F7F7F>    ±0</color> (<color=#7F7F7F>  ±0.0 B </color>)\n", report);
        Assert.Contains("Mesh:        <color=#FF0000>    +3</color> (<color=#FFFFFF>-360.0 B </color>)\n", report);
    }

    [Fact]
    public void SlotsGrowWithEmptyEntriesAndMissingSlotsGiveNothing()
    {
        // Saving to slot 2 first makes slots 0 and 1 exist without a snapshot. Empty slots,
        // negative indexes and indexes past the end all give null, and so does a difference
        // against them.
        AssetLogger.SaveSnapshot(2);

        Assert.NotNull(AssetLogger.GetSavedSnapshot(2));
        Assert.Null(AssetLogger.GetSavedSnapshot(0));
        Assert.Null(AssetLogger.GetSavedSnapshot(1));
        Assert.Null(AssetLogger.GetSavedSnapshot(-1));
        Assert.Null(AssetLogger.GetSavedSnapshot(3));
        Assert.Null(AssetLogger.GetDiffWithSavedSnapshot(1));
        Assert.Null(AssetLogger.GetDiffWithSavedSnapshot(7));
    }

    [Theory]
    [InlineData(1536, "1.5 KB")]
    [InlineData(512, "512.0 B ")]
    [InlineData(3L * 1024 * 1024 * 1024, "3.0 GB")]
    public void SizeTextsUseOneDecimalAndAUnitOfTwoCharacters(long bytes, string expected) =>
        Assert.Equal(expected, AssetLogger.SizeText(bytes));

    [Fact]
    public void ReportFileIsNamedByTheLocalTimeOfSaving() =>
        Assert.Equal("asset_report_17-12-26_15.52.36.txt", AssetLogger.GetReportFileName(new DateTime(2026, 12, 17, 15, 52, 36)));
}

/// <summary>
/// Uses real scene objects in place of the hand-made source, since what is tested is the walk from
/// loaded objects to the assets they refer to.
/// </summary>
public class LoadedAssetSourceTests : EngineTest
{
    [Fact]
    public void AssetsReachableFromLoadedObjectsAreFoundOnceEachWithEstimatedSizes()
    {
        var mesh = new Mesh("cube") { Vertices = new System.Numerics.Vector3[8], Triangles = new int[36] };
        var material = new Material(Shader.Find("Lit"), "paint");
        // Both renderers share one mesh and one material, so each asset is reached twice and must
        // still be listed once. The shader is reached through the material.
        for (var i = 0; i < 2; i++)
        {
            var renderer = new SceneObject("r" + i).AddComponent<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
        }
        var hidden = new SceneObject("hidden");
        // Inactive objects count too: two renderers' objects plus this one make 3.
        hidden.SetActive(false);

        var source = new LoadedAssetSource();

        Assert.Same(mesh, Assert.Single(source.GetObjects<Mesh>()));
        Assert.Same(material, Assert.Single(source.GetObjects<Material>()));
        Assert.Single(source.GetObjects<Shader>());
        Assert.Equal(3, source.CountSceneObjects());
        Assert.True(source.GetRuntimeMemorySize(mesh) > source.GetRuntimeMemorySize(material));
        // The estimate is a fixed overhead plus 4 bytes for each of the 8 * 4 pixels, 128 bytes
        // here.
        Assert.Equal(LoadedAssetSource.OBJECT_OVERHEAD_BYTES + 8 * 4 * 4, source.GetRuntimeMemorySize(new Texture2D(8, 4)));
    }
}
