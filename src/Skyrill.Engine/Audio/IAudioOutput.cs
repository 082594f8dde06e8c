namespace Skyrill.Engine;

/// <summary>
/// A sound device the audio system feeds with mixed stereo samples. Hosts without sound plug in
/// none; the audio model then advances voices by frame time and nothing is heard.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the device opened and can play.</summary>
    bool IsAvailable { get; }

    /// <summary>Output sample rate in hertz.</summary>
    int SampleRate { get; }

    /// <summary>Renders from the mixer as much as the device can take now, and hands it over.</summary>
    void Pump(VoiceMixer mixer);
}
