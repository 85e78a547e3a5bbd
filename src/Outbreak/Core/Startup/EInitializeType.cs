namespace Outbreak.Core.Startup;

/// <summary>When a component initialises itself.</summary>
public enum EInitializeType
{
    /// <summary>When the component is created.</summary>
    AWAKE = 0,

    /// <summary>On the component's first frame.</summary>
    START = 1,

    /// <summary>Only when its owner calls its initialise operation.</summary>
    MANUAL = 2,

    /// <summary>When its start-up job starts.</summary>
    INIT_FACADE = 3,
}
