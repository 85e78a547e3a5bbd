namespace Outbreak.Core;

/// <summary>
/// One static class of extension operations on the engine's value types and scene objects, JSON values
/// and members reached by reflection. Each partial file lives beside the concern it serves (Json/,
/// Maths/, Cameras/, Collections/, DataPaths/, Dynamics/, Instances/, Transforms/, Actions/, and the
/// debug drawing and UI rectangle members in Debug/Drawing/ and UI/), and every one declares this
/// namespace, because the parts of one class share one namespace.
/// Most members have no caller in the game (the hierarchy, delayed-call, joint, mesh, debug-drawing
/// and most JSON members among them); they are the foundation library's offer all the same. Beside it
/// in this folder, the texture and label helpers of <see cref="Utils"/> and the constants of
/// <see cref="TavrelToolsCommon"/> have no caller either.
/// </summary>
public static partial class Extensions;
