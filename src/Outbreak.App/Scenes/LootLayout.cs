using System.Numerics;

namespace Outbreak.App.Scenes;

/// <summary>Where crates show up and where the helicopter may land in the town block: on the streets, clear of the buildings.</summary>
public static class LootLayout
{
    /// <summary>On the streets that run east and west between the blocks and along the outer ring.</summary>
    public static readonly Vector3[] CrateSpots =
    [
        new(-11f, 0f, -11f), new(11f, 0f, -11f), new(-11f, 0f, 11f), new(11f, 0f, 11f),
        new(22f, 0f, 11f), new(-22f, 0f, -11f), new(22f, 0f, -11f), new(-22f, 0f, 11f),
        new(0f, 0f, 34.5f), new(0f, 0f, -34.5f),
    ];

    public static readonly Vector3[] ExtractionPoints =
    [
        new(0f, 0f, 34.5f), new(0f, 0f, -34.5f), new(34.5f, 0f, 22f), new(-34.5f, 0f, -22f),
    ];
}
