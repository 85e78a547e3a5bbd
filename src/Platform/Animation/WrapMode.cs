namespace Platform.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops at the end; the last pose stays applied.</summary>
    Once,
    Loop,
    /// <summary>Keeps playing while holding the last pose.</summary>
    ClampForever,
}
