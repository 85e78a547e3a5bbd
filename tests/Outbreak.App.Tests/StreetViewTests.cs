using System.Numerics;
using Outbreak.App.Scenes;
using Outbreak.Game.Cameras;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Physics;

namespace Outbreak.App.Tests;

/// <summary>
/// The survivor walked through every street of the real town in a match, along both sides of each, close
/// enough to touch the buildings and walls: from the game camera nothing stands between it and the upper
/// half of him, nor of anyone standing in the street around him, in any frame, past anything the town is drawn with.
/// </summary>
public sealed class StreetViewTests : IDisposable
{
    private static readonly Collider[] Overlaps = new Collider[4];
    private readonly Scenario1Run _run = new();
    private readonly List<(string Name, Vector3 Min, Vector3 Max)> _drawn;

    public StreetViewTests() => _drawn = DrawnBoxes();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Lanes just clear of the buildings and walls on both sides of every street, first the ones running
    /// east and west, then the ones running north and south, each walked the other way from the last.
    /// </summary>
    private static List<Vector3> Route()
    {
        const float off = TownLayout.BODY_RADIUS + 0.15f;
        float wall = TownLayout.HALF_SIZE - off;
        float block = TownLayout.BlockCentres[^1] + TownLayout.BLOCK_SIZE * 0.5f + off;
        float inner = TownLayout.BlockCentres[^1] - TownLayout.BLOCK_SIZE * 0.5f - off;
        float middle = TownLayout.BLOCK_SIZE * 0.5f + off;
        float[] lanes = [-wall, -block, -inner, -middle, middle, inner, block, wall];
        var route = new List<Vector3> { new(0f, 0f, -inner), new(-wall, 0f, -inner) };
        for (int i = 0; i < lanes.Length; i++)
        {
            float from = i % 2 == 0 ? -wall : wall;
            route.Add(new Vector3(from, 0f, lanes[i]));
            route.Add(new Vector3(-from, 0f, lanes[i]));
        }

        for (int i = 0; i < lanes.Length; i++)
        {
            float from = i % 2 == 0 ? wall : -wall;
            route.Add(new Vector3(lanes[i], 0f, from));
            route.Add(new Vector3(lanes[i], 0f, -from));
        }

        return route;
    }

    [Fact]
    public void NothingHidesTheSurvivorOrThoseAroundHimFromTheCameraInAnyStreet()
    {
        Assert.Contains(_drawn, b => b.Name == "Wall South Model" && MathF.Abs(b.Max.Y - TownLayout.SOUTH_WALL_HEIGHT) < 1e-4f);
        _run.PlayWithoutSpawners();
        _run.Controller._timeToExtraction = 1e6f;
        // Alone, so that no crowd of deputies pushes him off his way; the lines to those beside him are checked all the same.
        var civilians = _run.Manager._pCivilianPool!;
        foreach (var civilian in civilians._pActive.ToArray())
        {
            civilians.SetActive(civilian, false);
        }

        var player = _run.Player;
        var camera = CameraController._pInstance!._pCamera!;
        var hidden = new List<string>();
        int frames = 0;
        _run.Input.SetTouch(0, new Vector2(270f, 480f));
        _run.Frames(1);
        foreach (var corner in Route())
        {
            bool reached = false;
            for (int f = 0; f < 60 * 20 && !reached; f++)
            {
                var to = (corner - player._pPosition) with { Y = 0f };
                reached = to.LengthSquared() < 0.5f;
                var drag = reached ? Vector2.Zero : Vector2.Normalize(new Vector2(to.X, to.Z)) * 150f;
                _run.Input.SetTouch(0, new Vector2(270f, 480f) + drag);
                _run.Frames(1);
                frames++;
                var eye = camera.Transform.Position;
                var feet = player._pPosition with { Y = 0f };
                Look(eye, feet + Vector3.UnitY * TownLayout.SIGHT_HEIGHT, "the survivor's middle", hidden);
                Look(eye, feet + Vector3.UnitY * 1.6f, "the survivor's head", hidden);
                for (int a = 0; a < 8; a++)
                {
                    var way = new Vector3(MathF.Sin(a * MathF.PI / 4f), 0f, MathF.Cos(a * MathF.PI / 4f));
                    var around = feet + way * 2.5f;
                    if (IsOpenGround(around))
                        Look(eye, around + Vector3.UnitY * TownLayout.SIGHT_HEIGHT, "someone beside him", hidden);
                    // Someone pressed against the nearest wall that way.
                    var middle = feet + Vector3.UnitY * TownLayout.SIGHT_HEIGHT;
                    if (Physics.Raycast(middle, way, out var wall, 3f, GlobalDefines.LAYER_MASK_WORLD_GEOMETRY) && wall.Distance > TownLayout.BODY_RADIUS)
                        Look(eye, middle + way * (wall.Distance - TownLayout.BODY_RADIUS), "someone against a wall", hidden);
                }
            }

            Assert.True(reached, $"the survivor at {player._pPosition} did not reach {corner}");
        }

        Assert.True(frames > 10000, $"the walk took only {frames} frames");
        Assert.True(hidden.Count == 0, $"{hidden.Count} lines of sight blocked, for example:\n" + string.Join("\n", hidden.Take(10)));
    }

    private static bool IsOpenGround(Vector3 feet) =>
        MathF.Abs(feet.X) < TownLayout.HALF_SIZE - TownLayout.BODY_RADIUS && MathF.Abs(feet.Z) < TownLayout.HALF_SIZE - TownLayout.BODY_RADIUS
        && Physics.OverlapSphereNonAlloc(feet + Vector3.UnitY * 0.9f, TownLayout.BODY_RADIUS, Overlaps, GlobalDefines.LAYER_MASK_WORLD_GEOMETRY) == 0;

    /// <summary>
    /// The boxes the town is drawn with: the look inside each static box of world geometry. The camera sees
    /// what is drawn, and a low wall's collider rises above its drawn top.
    /// </summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> DrawnBoxes() =>
    [
        .. EngineObject.FindAllByType<BoxCollider>()
            .Where(b => b.SceneObject.Layer == GameLayers.WORLD_GEOMETRY && b.Transform.ChildCount > 0)
            .Select(b => b.Transform.GetChild(0))
            .Select(look => (look.SceneObject.Name, look.Position - Vector3.Abs(look.LossyScale) * 0.5f, look.Position + Vector3.Abs(look.LossyScale) * 0.5f)),
    ];

    private void Look(Vector3 eye, Vector3 target, string what, List<string> hidden)
    {
        foreach (var (name, min, max) in _drawn)
        {
            if (Crosses(eye, target, min, max, out var point))
            {
                hidden.Add($"{what} at {target} behind {name} at {point}");
                return;
            }
        }
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box, and where it enters.</summary>
    private static bool Crosses(Vector3 from, Vector3 to, Vector3 min, Vector3 max, out Vector3 point)
    {
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    point = default;
                    return false;
                }

                continue;
            }

            float t1 = (lo - o) / v, t2 = (hi - o) / v;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }

        point = from + d * enter;
        return enter < leave;
    }
}
