using System.Numerics;
using Platform.Core;

namespace Outbreak.Game.Cameras;

public partial class CameraController
{
    public const float SHAKE_MAGNITUDE = 0.2f;
    public const float SHAKE_FREQUENCY = 20f;
    public const float SHAKE_DURATION = 0.4f;

    /// <summary>Each axis shakes at <see cref="SHAKE_FREQUENCY"/> times a random factor in this range, so the axes drift apart.</summary>
    private const float SHAKE_FREQUENCY_SPREAD_MIN = 0.8f;
    private const float SHAKE_FREQUENCY_SPREAD_MAX = 1.2f;

    /// <summary>More shakes than this at once reuse the oldest slot; they all write the same offset anyway.</summary>
    private const int MAX_SHAKES = 8;

    private struct ShakeState
    {
        public bool Running;
        public int StartFrame;
        public float T;
        public Vector3 Frequencies;
    }

    // Shakes are stepped here, once per frame after the one that started them, instead of as routines, so
    // an explosion allocates nothing.
    private readonly ShakeState[] _shakes = new ShakeState[MAX_SHAKES];
    private int _nextShakeSlot;
    private Vector3 _shakeOffset;

    /// <summary>The shake offset in camera space; only gameplay mode adds it to the camera's position.</summary>
    public Vector3 _pShakeOffset => _shakeOffset;

    /// <summary>Starts a short random shake of the view: explosions on screen, a lost deputy, the player's death.</summary>
    public void Shake()
    {
        ref var shake = ref _shakes[_nextShakeSlot];
        _nextShakeSlot = (_nextShakeSlot + 1) % MAX_SHAKES;
        shake.Running = true;
        shake.StartFrame = Time.FrameCount;
        shake.T = 0f;
        shake.Frequencies = new Vector3(RandomFrequency(), RandomFrequency(), RandomFrequency());
        _shakeOffset = ShakeOffset(shake);
    }

    private static float RandomFrequency() => SHAKE_FREQUENCY * Rng.Range(SHAKE_FREQUENCY_SPREAD_MIN, SHAKE_FREQUENCY_SPREAD_MAX);

    private static Vector3 ShakeOffset(in ShakeState shake)
    {
        float time = Time.GameTime;
        var f = shake.Frequencies;
        var wave = new Vector3(MathF.Sin(time * MathF.PI * f.X), MathF.Sin(time * MathF.PI * f.Y), MathF.Sin(time * MathF.PI * f.Z));
        return wave * SHAKE_MAGNITUDE * (1f - shake.T);
    }

    private void StepShakes()
    {
        int frame = Time.FrameCount;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _shakes.Length; i++)
        {
            ref var shake = ref _shakes[i];
            if (!shake.Running || shake.StartFrame == frame)
                continue;
            shake.T += dt / SHAKE_DURATION;
            if (shake.T >= 1f)
            {
                shake.Running = false;
                _shakeOffset = Vector3.Zero;
            }
            else
            {
                _shakeOffset = ShakeOffset(shake);
            }
        }
    }
}
