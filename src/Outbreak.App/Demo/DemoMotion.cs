using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Demo;

/// <summary>Keeps a demo shape moving so a running window is easy to tell from a frozen one.</summary>
public sealed class DemoMotion : Behaviour
{
    private Vector3 _origin;

    /// <summary>Degrees a second about the world's up axis.</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Height of the up-and-down bob.</summary>
    public float Bob { get; set; }

    /// <summary>Half the width of the side-to-side sway.</summary>
    public float Sway { get; set; }

    protected override void OnStart() => _origin = Transform.Position;

    protected override void OnUpdate()
    {
        float t = Time.GameTime;
        Transform.Position = _origin + new Vector3(MathF.Sin(t * 1.3f) * Sway, MathF.Sin(t * 2f) * Bob, 0f);
        if (SpinSpeed != 0f)
        {
            Transform.Rotate(new Vector3(0f, SpinSpeed * Time.DeltaTime, 0f), Space.World);
        }
    }
}
