using System.Numerics;
using Outbreak.App.Templates;

namespace Outbreak.App.Scenes;

/// <summary>
/// The town block of "Scenario1": an 80 × 80 ground walled in, eight buildings around a central plaza,
/// streets between them, waypoints on every street crossing and mid-street, and spawners in the corners.
/// The match camera looks north, down over what lies south of the player and, when he runs sideways, a
/// little across. So that nobody standing in a street is ever hidden, every building rises in terraces from
/// its north face and keeps low edges along its east and west faces, and every wall but the north one is
/// low: each part stays below the camera's flattest line of sight drawn up from the middle of a character's body at its foot
/// (<see cref="CameraSettings.FlattestSightSlope"/>, <see cref="CameraSettings.SidewaysSightSlope"/>).
/// </summary>
public static class TownLayout
{
    public const float HALF_SIZE = 40f;

    /// <summary>The north wall: the camera never looks over it at anyone.</summary>
    public const float WALL_HEIGHT = 3f;

    /// <summary>Centre x and z of the buildings on a 3 × 3 grid with the middle left open as the plaza.</summary>
    public static readonly float[] BlockCentres = [-22f, 0f, 22f];

    public const float BLOCK_SIZE = 14f;

    /// <summary>Depth of each terrace of a building, from its north face southwards, and width of each step of its east and west edges.</summary>
    public const float STEP = 2f;

    /// <summary>Width of the steps along a building's east and west faces.</summary>
    public const float SIDE_STEP = 1f;

    /// <summary>The height on a character from which up the camera must always see it: the middle of a body 1.8 high.</summary>
    public const float SIGHT_HEIGHT = 0.9f;

    /// <summary>The closest a character's centre comes to a wall: its body's radius.</summary>
    public const float BODY_RADIUS = 0.4f;

    /// <summary>How far from the player the camera must still see everyone.</summary>
    public const float AROUND_PLAYER = 2.5f;

    /// <summary>How far below the line of sight a building stays.</summary>
    public const float SIGHT_CLEARANCE = 0.2f;

    /// <summary>The middle lines of the streets: the outer ring and the two streets each way between the blocks.</summary>
    public static readonly float[] StreetLines = [-34.5f, -11f, 0f, 11f, 34.5f];

    /// <summary>The south wall, knee high, lower than the line of sight needs: the camera sees all but the feet of someone standing against it.</summary>
    public const float SOUTH_WALL_HEIGHT = 0.8f;

    /// <summary>The east and west walls, as high as a building's side edge: the camera looks across their tops when the player runs sideways.</summary>
    public static float SideWallHeight => SideHeight(0f);

    /// <summary>The highest a building may be at <paramref name="depth"/> south of its north face.</summary>
    public static float TerraceHeight(float depth) => SightAbove(CameraSettings.FlattestSightSlope(AROUND_PLAYER), depth);

    /// <summary>The highest a building may be at <paramref name="inset"/> in from its east or west face.</summary>
    public static float SideHeight(float inset) => SightAbove(CameraSettings.SidewaysSightSlope(AROUND_PLAYER), inset);

    /// <summary>
    /// The boxes of every building: rows of terraces from the north face, each row stepped up from its
    /// east and west faces; each building has its own full height.
    /// </summary>
    public static IEnumerable<(int Building, Vector3 Centre, Vector3 Size)> Buildings()
    {
        int i = 0;
        foreach (float x in BlockCentres)
        {
            foreach (float z in BlockCentres)
            {
                i++;
                if (x == 0f && z == 0f)
                    continue;
                float height = 4f + (i * 37 % 5);
                float north = z + BLOCK_SIZE * 0.5f;
                for (float depth = 0f; depth < BLOCK_SIZE; depth += STEP)
                {
                    float rowHeight = MathF.Min(height, TerraceHeight(depth));
                    // Past the terrace that reaches the full height the rows are all alike: it runs to the south face.
                    float d = rowHeight >= height ? BLOCK_SIZE - depth : STEP;
                    foreach (var (from, width, h) in Row(rowHeight))
                    {
                        yield return (i, new Vector3(x - BLOCK_SIZE * 0.5f + from + width * 0.5f, h * 0.5f, north - depth - d * 0.5f), new Vector3(width, h, d));
                    }

                    if (rowHeight >= height)
                        break;
                }
            }
        }
    }

    /// <summary>One row of a building from west to east: spans of equal height, none above <paramref name="rowHeight"/> nor its side step's height.</summary>
    private static IEnumerable<(float From, float Width, float Height)> Row(float rowHeight)
    {
        float start = 0f, current = -1f;
        for (float at = 0f; at < BLOCK_SIZE; at += SIDE_STEP)
        {
            float inset = MathF.Min(at, BLOCK_SIZE - SIDE_STEP - at);
            float h = MathF.Min(rowHeight, SideHeight(inset));
            if (h != current && current >= 0f)
            {
                yield return (start, at - start, current);
                start = at;
            }

            current = h;
        }

        yield return (start, BLOCK_SIZE - start, current);
    }

    private static float SightAbove(float slope, float distance) => SIGHT_HEIGHT + slope * (BODY_RADIUS + distance) - SIGHT_CLEARANCE;

    /// <summary>Waypoints where streets cross or run beside the plaza; none lies inside a building.</summary>
    public static IEnumerable<Vector3> Waypoints()
    {
        foreach (float x in StreetLines)
        {
            foreach (float z in StreetLines)
            {
                bool xOnStreet = x != 0f;
                bool zOnStreet = z != 0f;
                // A line at 0 runs through the buildings of the middle row and column, except in the plaza.
                if (!xOnStreet && MathF.Abs(z) > 7f && MathF.Abs(z) < 29f)
                    continue;
                if (!zOnStreet && MathF.Abs(x) > 7f && MathF.Abs(x) < 29f)
                    continue;
                yield return new Vector3(x, 0f, z);
            }
        }
    }

    public static readonly Vector3 PlayerStart = new(0f, 0f, -2f);

    public static readonly Vector3[] CivilianStarts =
    [
        new(-11f, 0f, -6f), new(11f, 0f, 6f), new(-11f, 0f, 20f), new(11f, 0f, -20f),
        new(-30f, 0f, -11f), new(30f, 0f, 11f), new(0f, 0f, 34.5f), new(0f, 0f, -34.5f),
    ];

    public static readonly Vector3[] ZombieSpawners =
    [
        new(-36f, 0f, -36f), new(36f, 0f, -36f), new(-36f, 0f, 36f), new(36f, 0f, 36f),
    ];
}
