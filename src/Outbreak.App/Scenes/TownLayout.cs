using System.Numerics;

namespace Outbreak.App.Scenes;

/// <summary>
/// The town block of "Scenario1": an 80 × 80 ground walled in, eight buildings around a central plaza,
/// streets between them, waypoints on every street crossing and mid-street, and spawners in the corners.
/// </summary>
public static class TownLayout
{
    public const float HALF_SIZE = 40f;
    public const float WALL_HEIGHT = 3f;

    /// <summary>Centre x and z of the buildings on a 3 × 3 grid with the middle left open as the plaza.</summary>
    public static readonly float[] BlockCentres = [-22f, 0f, 22f];

    public const float BLOCK_SIZE = 14f;

    /// <summary>The middle lines of the streets: the outer ring and the two streets each way between the blocks.</summary>
    public static readonly float[] StreetLines = [-34.5f, -11f, 0f, 11f, 34.5f];

    public static IEnumerable<(Vector3 Centre, Vector3 Size)> Buildings()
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
                yield return (new Vector3(x, height * 0.5f, z), new Vector3(BLOCK_SIZE, height, BLOCK_SIZE));
            }
        }
    }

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
