using System.Runtime.InteropServices;
using Platform.Raylib;
using Raylib_cs;

namespace Outbreak.App.Tests;

/// <summary>
/// The window's click counter finds the window library's button callback setter, which raylib does not
/// export, in the symbol table of the raylib library the game ships.
/// </summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheShippedLibraryNamesTheCallbackSetterAndPlacesItsExportsWhereTheyLoad()
    {
        Span<ulong> values = stackalloc ulong[3];
        Assert.True(ElfSymbols.TryFind(Shipped, ["InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"], values, out string? why), why);
        Assert.NotEqual(0UL, values[1]);
        Assert.Equal(0UL, values[2]);
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
        {
            // Two exports the same distance apart in the table and in memory: the table's addresses are the loaded library's.
            nint library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            Span<ulong> exports = stackalloc ulong[2];
            Assert.True(ElfSymbols.TryFind(Shipped, ["InitWindow", "CloseWindow"], exports, out why), why);
            Assert.Equal((long)(exports[1] - exports[0]), NativeLibrary.GetExport(library, "CloseWindow") - NativeLibrary.GetExport(library, "InitWindow"));
        }
    }

    [Theory]
    [InlineData("text", "not a 64-bit little-endian ELF file")]
    [InlineData("head", "ends inside one of its own tables")]
    [InlineData("missing", "cannot be read")]
    public void AFileThatIsNoWholeLibraryIsRefusedWithWhy(string kind, string reason)
    {
        string path = Path.Combine(_folder, "lib.so");
        if (kind == "text")
            File.WriteAllText(path, "INPUT(libc.so.6)\n");
        else if (kind == "head")
            File.WriteAllBytes(path, File.ReadAllBytes(Shipped)[..4096]);

        Span<ulong> values = stackalloc ulong[1];
        Assert.False(ElfSymbols.TryFind(path, ["InitWindow"], values, out string? why));
        Assert.Contains(reason, why);
    }
}
