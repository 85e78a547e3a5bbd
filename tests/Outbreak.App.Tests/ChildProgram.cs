using Outbreak.App.Tests.Screens;

namespace Outbreak.App.Tests;

/// <summary>
/// The test assembly's own program, run as a child by tests that need a process of their own: the
/// seeded crowd's pose hash (<see cref="SeededCrowdRun"/>), or a window shot (<see cref="WindowShot"/>).
/// </summary>
public static class ChildProgram
{
    public static int Main(string[] args) =>
        args is [SeededCrowdRun.MODE, ..] ? SeededCrowdRun.Print(args) : WindowShot.Run(args);
}
