using System.Numerics;

namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>The line through (x1, y1) and (x2, y2) at x, not clamped.</summary>
    public static float Lerp(float x1, float y1, float x2, float y2, float x) => (y2 - y1) / (x2 - x1) * (x - x1) + y1;

    public static double Lerp(double x1, double y1, double x2, double y2, double x) =>
        (y2 - y1) / (x2 - x1) * (x - x1) + y1;

    public static Vector2 LerpVector2(float x1, Vector2 y1, float x2, Vector2 y2, float x) =>
        y1 + (y2 - y1) / (x2 - x1) * (x - x1);

    public static Vector3 LerpVector3(float x1, Vector3 y1, float x2, Vector3 y2, float x) =>
        y1 + (y2 - y1) / (x2 - x1) * (x - x1);

    /// <summary>The fraction of the remaining distance covered in dt with half-life lambda.</summary>
    public static float LambdaDecay(float lambda, float dt) => lambda <= 0f ? 1f : 1f - MathF.Pow(2f, -dt / lambda);

    public static float LambdaDecay(float value, float lambda, float dt) => value * LambdaDecay(lambda, dt);

    public static float LambdaApproach(float value, float target, float lambda, float dt) =>
        value + (target - value) * Math.Clamp(LambdaDecay(lambda, dt), 0f, 1f);

    public static Vector3 LambdaApproach(Vector3 value, Vector3 target, float lambda, float dt) => new(
        LambdaApproach(value.X, target.X, lambda, dt),
        LambdaApproach(value.Y, target.Y, lambda, dt),
        LambdaApproach(value.Z, target.Z, lambda, dt));

    public static Quaternion LambdaApproach(Quaternion value, Quaternion target, float lambda, float dt) =>
        Quaternion.Lerp(value, target, Math.Clamp(LambdaDecay(lambda, dt), 0f, 1f));

    /// <summary>
    /// A cheap exponential approach: the exact factor 1 - 0.5^(dt / lambda) is replaced by a
    /// straight line, so steps with dt / lambda above about 1.46 overshoot.
    /// </summary>
    public static float EaseTowards(float value, float to, float lambda, float dt) =>
        value + (to - value) * (1f - HalfToPowerApprox(dt / lambda));

    public static void EaseTowards(ref float value, float to, float lambda, float dt) =>
        value = EaseTowards(value, to, lambda, dt);

    private static float HalfToPowerApprox(float p) => 1f + _halfToPowerGradient * p;

    /// <summary>
    /// Advances a damped spring by one step and returns the change of its energy.
    /// </summary>
    public static float StepSpring(ref float pos, ref float vel, float spring, float damping, float extForce, float mass, float dt)
    {
        var a = (extForce - pos * spring - vel * damping) / mass;
        var newPos = pos + vel * dt + 0.5f * a * dt * dt;
        var newVel = vel + a * dt;
        var energy = 0.5f * (spring * newPos * newPos + mass * newVel * newVel)
            - 0.5f * (mass * vel * vel + spring * pos * pos);
        pos = newPos;
        vel = newVel;
        return energy;
    }
}
