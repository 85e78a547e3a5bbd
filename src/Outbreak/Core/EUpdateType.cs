namespace Outbreak.Core;

/// <summary>Which engine pass drives a component's work.</summary>
public enum EUpdateType
{
    /// <summary>The per-frame pass.</summary>
    UPDATE = 0,

    /// <summary>Each fixed physics step.</summary>
    FIXED_UPDATE = 1,

    /// <summary>The pass after all per-frame work.</summary>
    LATE_UPDATE = 2,

    /// <summary>No automatic pass.</summary>
    MANUAL = 3,
}
