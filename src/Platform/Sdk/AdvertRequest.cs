namespace Vantage.Platform;

/// <summary>A load request; naming test devices asks for test adverts on them.</summary>
public sealed class AdvertRequest
{
    private readonly List<string> _testDevices = [];

    /// <summary>The test devices named.</summary>
    public IReadOnlyList<string> TestDevices => _testDevices;

    /// <summary>Names a test device (the simulator name or a device id).</summary>
    public AdvertRequest AddTestDevice(string deviceId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(deviceId);
        _testDevices.Add(deviceId);
        return this;
    }
}
