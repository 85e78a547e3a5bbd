namespace Outbreak.Services.Analytics;

/// <summary>How a back-end wants the facade's global data.</summary>
public enum EGlobalDataHandling
{
    /// <summary>Merged into each event's data.</summary>
    NONE = 0,
    /// <summary>Pushed key by key as it changes.</summary>
    SET_ONE = 1,
    /// <summary>The whole map pushed before each event.</summary>
    SET_ALL = 2,
    /// <summary>Nothing pushed; the back-end reads the facade's global data itself.</summary>
    REQUEST = 3,
}
