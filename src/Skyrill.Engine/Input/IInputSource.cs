namespace Skyrill.Engine;

/// <summary>Fills the device snapshot at the start of a frame (the desktop window, or a script).</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' current state into <paramref name="state"/>, after its BeginSnapshot.</summary>
    void Read(DeviceState state);
}
