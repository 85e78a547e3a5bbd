namespace Platform.Rendering;

/// <summary>
/// The generated shapes: a unit box, a sphere of diameter 1, a capsule and a cylinder 2 high and 1
/// across standing on y, a 10 x 10 plane facing up and a unit quad facing -z.
/// </summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
