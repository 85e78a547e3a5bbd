using System.Numerics;

namespace Outbreak.Game.Definitions;

public static partial class GlobalDefines
{
    /// <summary>The weapon of the same value for the four weapon power-ups; <see cref="eWeapon.INVALID"/> otherwise.</summary>
    public static eWeapon PowerupToWeapon(ePowerup powerup) => IsWeapon(powerup) ? (eWeapon)(int)powerup : eWeapon.INVALID;

    public static bool IsWeapon(ePowerup powerup) => (int)powerup >= 1 && (int)powerup <= 4;

    /// <summary>Whether the layer (taken modulo 32) is one of the character layers, living or dead.</summary>
    public static bool IsCharacter(int layer) => (LAYER_MASK_CHARACTER & (1 << (layer & 31))) != 0;

    public static string RemoveSpaces(string text) => text.Replace(" ", string.Empty, StringComparison.Ordinal);

    public static bool IsApproximately(float a, float b, float tolerance) => MathF.Abs(a - b) < tolerance;

    /// <summary>A per-axis box test, not a distance.</summary>
    public static bool IsApproximately(Vector3 a, Vector3 b, float tolerance) =>
        IsApproximately(a.X, b.X, tolerance) && IsApproximately(a.Y, b.Y, tolerance) && IsApproximately(a.Z, b.Z, tolerance);

    public static bool IsValidString(string? text) => text != INVALID_STRING;

    public static bool IsValidInt(int value) => value != INVALID_INT;

    public static bool IsValidId(int value) => value != INVALID_ID;

    public static bool IsValidIndex(int value) => value != INVALID_INDEX;

    public static bool IsValidFloat(float value) => value != INVALID_FLOAT;

    /// <summary>The member named by <paramref name="value"/>, ignoring case; the default (0) for any text that names none.</summary>
    public static T ParseEnum<T>(string? value) where T : struct, Enum
    {
        // Enum.TryParse also takes numbers and comma lists; only a member's own name counts here.
        string name = value?.Trim() ?? string.Empty;
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_') || name.Contains(','))
            return default;
        return Enum.TryParse(name, ignoreCase: true, out T result) && Enum.IsDefined(result) ? result : default;
    }
}
