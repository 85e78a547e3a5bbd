namespace Platform.Animation;

/// <summary>
/// One animated property of one object in a clip: the object is found by a path of child names from
/// the player's object ("" is the object itself, "Icon/Glow" a grandchild). Vector properties use
/// X, Y and Z; a missing component curve leaves that component as it is.
/// </summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, ClipProperty property, Curve? x, Curve? y = null, Curve? z = null)
    {
        Path = path;
        Property = property;
        X = x;
        Y = y;
        Z = z;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public Curve? X { get; }

    public Curve? Y { get; }

    public Curve? Z { get; }

    public float EndTime => MathF.Max(X?.EndTime ?? 0f, MathF.Max(Y?.EndTime ?? 0f, Z?.EndTime ?? 0f));
}
