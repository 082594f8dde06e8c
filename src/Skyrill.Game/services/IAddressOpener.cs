namespace Skyrill.Services;

/// <summary>Opens an address in the device's browser or store application.</summary>
public interface IAddressOpener
{
    /// <summary>Asks the platform to open <paramref name="address"/>; false when it was refused or could not be handed over.</summary>
    bool Open(string address);
}
