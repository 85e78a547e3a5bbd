namespace Platform.Animation;

/// <summary>A named call that a clip makes on its object's behaviours when its play head crosses <see cref="Time"/>.</summary>
public sealed record ClipEvent(float Time, string FunctionName, string? StringParameter = null, float FloatParameter = 0f, int IntParameter = 0);
