namespace Hush.Engine.Platform;

/// <summary>Facts about the machine: its memory, and a model name for logs. Overridable in tests.</summary>
public sealed class DeviceInfo
{
    public DeviceInfo()
    {
        SystemMemoryMegabytes = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        Model = Environment.MachineName;
    }

    public int SystemMemoryMegabytes { get; set; }
    public string Model { get; set; }
}
