/*
 * Multiplying by a unit constant such as kMile turns an amount of that unit into metres, seconds,
 * kilograms or radians, and dividing turns it back: 5 * kMile is about 8046.72 metres.
 */
namespace Outbreak.Core.Maths;

/// <summary>Units and conversion factors, each the nearest float to its exact value.</summary>
public static class UnitConversion
{
    public const float kMetre = 1f;
    public const float kKilometre = 1000f;
    public const float kMile = 1609.344f;
    public const float kSecond = 1f;
    public const float kMinute = 60f;
    public const float kHour = 3600f;
    public const float kKilogram = 1f;
    public const float kPi = (float)Math.PI;
    public const float kRadian = 1f;
    public const float kDegree = (float)(Math.PI / 180.0);
    public const float kRevolution = (float)(2.0 * Math.PI);
    public const float MilesToMetres = 1609.344f;
    public const float MetresToMiles = (float)(1.0 / 1609.344);
    public const float RadToDeg = (float)(180.0 / Math.PI);
    public const float DegToRad = (float)(Math.PI / 180.0);
    /// <summary>
    /// The quotient is taken in double and rounded to float once; 60 mph gives about 26.82 m/s.
    /// </summary>
    public const float MphToMps = (float)(1609.344 / 3600.0);
    public const float MpsToMph = (float)(3600.0 / 1609.344);
    /// <summary>
    /// The result is in radians per second, not revolutions: 60 rpm gives about 6.283.
    /// </summary>
    public const float RpmToRps = (float)(2.0 * Math.PI / 60.0);
    public const float RpsToRpm = (float)(60.0 / (2.0 * Math.PI));
}
