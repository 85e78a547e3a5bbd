using System.Runtime.InteropServices;

namespace Platform.Tests.Device;

/// <summary>A test of what only Linux offers: skipped, with the reason, on other systems.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Needs Linux; this system is " + RuntimeInformation.OSDescription + ".";
    }
}
