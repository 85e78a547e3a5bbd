namespace Platform.Storage;

/// <summary>What stands under a name in a folder, the name itself looked at (a link is a link, not what it leads to).</summary>
public enum FileKind
{
    /// <summary>Nothing stands under the name.</summary>
    Missing,

    /// <summary>A plain file: the only kind the game writes, reads or removes.</summary>
    Regular,

    /// <summary>A symbolic link, whatever it leads to (or whether it leads anywhere).</summary>
    Link,

    Folder,

    /// <summary>A named pipe: opening it may wait for a partner that never comes.</summary>
    Pipe,

    /// <summary>A character or block device: reading it may never end.</summary>
    Device,

    Socket,

    /// <summary>Something the system reports but this build does not name.</summary>
    Other,
}
