/*
 * Tests sound as a model that runs on world time, with or without a device to hear it. A source
 * plays through the world's AudioSystem, whose VoiceMixer holds the voices; without an output the
 * frames move them on, and with one the rendering does. RecordingOutput stands in for a device and
 * keeps the mixed samples, so loudness can be measured. HeldRender makes a clip whose samples are
 * produced on demand, to pin down when that work happens and what is heard meanwhile.
 */
namespace Skyrill.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// A mono 100 Hz sine. At the default rate of 1000 a period is ten samples, which is enough for
    /// tests that only watch time.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000, float amplitude = 0.5f)
    {
        var n = (int)(seconds * rate);
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = amplitude * Maths.Sin(2 * Maths.PI * 100 * i / rate);
        return new AudioClip("tone", rate, 1, samples);
    }

    /// <summary>
    /// Leaving output null exercises the path without a device, which also logs a warning; a test
    /// that expects no warnings has to pass one.
    /// </summary>
    private static (World world, AudioSource source) Source(AudioClip clip, IAudioOutput? output = null)
    {
        var world = Harness.NewWorld();
        if (output != null) AudioSystem.Of(world).AttachOutput(output);
        var source = new SceneObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return (world, source);
    }

    [Theory]
    // a 1 s clip: pitch, loop, seconds run, still playing, position in the clip (back at 0 once it ended)
    [InlineData(1f, false, 0.9f, true, 0.9f)]
    [InlineData(1f, false, 1.1f, false, 0f)]
    [InlineData(2f, false, 0.4f, true, 0.8f)]
    [InlineData(2f, false, 0.6f, false, 0f)]
    [InlineData(0.5f, false, 1.9f, true, 0.95f)]
    [InlineData(0.5f, false, 2.1f, false, 0f)]
    [InlineData(1f, true, 5.5f, true, 0.5f)]
    public void ASourcePlaysForItsClipsLengthOverItsPitchUnlessItLoops(float pitch, bool loop, float seconds, bool playing, float position)
    {
        var (world, source) = Source(Tone(1f));
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        Assert.True(source.IsPlaying);
        // Rounded because a float quotient such as 0.9 / 0.05 can land just under 18, and a plain
        // cast would then drop a frame.
        world.Run((int)Maths.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(playing, source.IsPlaying);
        // Position is time run times pitch: 0.4 s at pitch 2 gives 0.8. A looping clip wraps, so
        // 5.5 s in a 1 s clip gives 0.5.
        Assert.Equal(position, source.Time, 2);
    }

    [Fact]
    public void PauseHoldsThePositionResumeGoesOnAndResumeAfterStopDoesNothing()
    {
        var (world, source) = Source(Tone(1f));
        source.Play();
        world.Run(6, 0.05f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Two seconds of pause, twice the clip's length, so a voice that kept moving would have
        // ended.
        world.Run(40, 0.05f);
        Assert.Equal(0.3f, source.Time, 2);
        source.Resume();
        Assert.True(source.IsPlaying);
        world.Run(15, 0.05f); // 0.3 + 0.75 > 1: ended
        Assert.False(source.IsPlaying);

        source.Play();
        source.Stop();
        source.Resume();
        Assert.False(source.IsPlaying);
        source.Play();
        world.Run(4, 0.05f);
        source.Play(); // restarts from the beginning
        Assert.Equal(0f, source.Time, 3);
        // Playing again replaces the source's own voice; a second one layered on top would make
        // this 2.
        Assert.Equal(1, world.GetSystem<AudioSystem>()!.Mixer.ActiveCount);
    }

    [Fact]
    public void OneShotsLayerOverTheOwnClipAndStopWithTheSource()
    {
        var (world, source) = Source(Tone(2f));
        source.Play();
        source.PlayOneShot(Tone(0.5f));
        source.PlayOneShot(Tone(0.5f));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShotCount);
        // 0.6 s outlasts the 0.5 s one-shots but not the 2 s clip, so only the clip is left.
        world.Run(12, 0.05f);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);

        // A one-shot on a silent source does not make it "playing"; Stop ends one-shots too.
        source.Stop();
        source.PlayOneShot(Tone(0.5f));
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
        source.Stop();
        Assert.Equal(0, source.OneShotCount);
        source.PlayOneShot(null);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void WithoutADeviceOneWarningIsLoggedAndNothingElseChanges()
    {
        var (world, source) = Source(Tone(0.2f));
        source.Play();
        source.PlayOneShot(Tone(0.1f));
        world.Run(10, 0.05f);
        source.Play();
        // Three plays have gone by, own clip and one-shot alike, and the warning must not repeat.
        var warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Equal("No sound device: sounds are modelled but not heard.", warnings[0].Text);
        Assert.False(world.GetSystem<AudioSystem>()!.IsHeard);
    }

    [Fact]
    public void DisablingTheSourceStopsIt()
    {
        var (world, source) = Source(Tone(1f));
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play(); // a disabled source does not play
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>A device that takes a fixed block every frame and keeps what it was given.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<float> Samples = new();
        /// <summary>
        /// 441 stereo frames, interleaved: 10 ms at 44100 Hz. Tests that use this output run frames
        /// of 0.01 s so device time and world time agree.
        /// </summary>
        private readonly float[] _block = new float[2 * 441];

        public bool IsAvailable => true;

        public int SampleRate => 44100;

        public void Pump(VoiceMixer mixer)
        {
            mixer.Render(_block);
            // The values are copied out because the next Pump overwrites the block.
            Samples.AddRange(_block);
        }

        public void Dispose() { }

        /// <summary>
        /// Root mean square over both channels together, or 0 when nothing was recorded.
        /// </summary>
        public float Rms()
        {
            var sum = 0.0;
            foreach (var s in Samples) sum += s * s;
            return Samples.Count == 0 ? 0f : (float)Math.Sqrt(sum / Samples.Count);
        }
    }

    /// <summary>
    /// The three volumes multiply: group and listener at 0.5 each leave a quarter, 0.3536 / 4 =
    /// 0.0884.
    /// </summary>
    [Theory]
    // source volume, group volume, listener volume, expected rms (0.5 sine => 0.3536)
    [InlineData(1f, 1f, 1f, 0.3536f)]
    [InlineData(0.5f, 1f, 1f, 0.1768f)]
    [InlineData(1f, 0.5f, 0.5f, 0.0884f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void TheDeviceHearsTheMixAtSourceGroupAndListenerVolume(float volume, float group, float listener, float rms)
    {
        var output = new RecordingOutput();
        var (world, source) = Source(Tone(10f, 44100), output);
        source.Volume = volume;
        source.OutputGroup = new AudioOutputGroup("Music") { Volume = group };
        AudioSystem.Of(world).ListenerVolume = listener;
        source.Play();
        // 0.3 s holds 30 whole periods of the 100 Hz tone, so no part period skews the rms.
        world.Run(30, 0.01f);
        Assert.Equal(rms, output.Rms(), 2);
        // Rendering moved the voice on by what the device took: 30 blocks of 10 ms.
        Assert.Equal(0.3f, source.Time, 3);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void PitchResamplesAndLoudMixesAreLimitedNotClipped()
    {
        // The mixer is used on its own here, without a world. Mixer and clip share a rate of 1000,
        // so at pitch 1 one frame reads one sample.
        var mixer = new VoiceMixer(1000);
        var clip = new AudioClip("ramp", 1000, 1, Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray());
        var h = mixer.Start(clip, 1f, 2f, false);
        var block = new float[2 * 100];
        mixer.Render(block);
        // Frames are left and right pairs, so index 2 * 99 is the left channel of the last frame.
        Assert.Equal(0.198f, block[2 * 99], 3); // the 100th frame read sample 198 at pitch 2
        // 100 frames at pitch 2 use 200 samples, which is 0.2 s of the clip.
        Assert.Equal(0.2f, mixer.Position(h), 3);

        var loud = new AudioClip("dc", 1000, 1, Enumerable.Repeat(1f, 1000).ToArray());
        // These four alone would sum to 4, and the ramp is still playing under them.
        for (var i = 0; i < 4; i++) mixer.Start(loud, 1f, 1f, false);
        mixer.Render(block);
        Assert.All(block, s => Assert.InRange(s, -1f, 1f));
    }

    /// <summary>A clip of 1 s at the mix rate made by a render the test holds back until it lets it go.</summary>
    private sealed class HeldRender
    {
        /// <summary>
        /// Starts closed, so a render blocks until the test sets it.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(false);
        /// <summary>
        /// Counted with Interlocked because the render may run on another thread than the test's.
        /// </summary>
        public int Calls;

        /// <summary>
        /// The length is declared up front, which lets a voice keep time before any sample exists.
        /// </summary>
        public AudioClip Clip() => new("held", 44100, 1, 44100, () =>
        {
            Interlocked.Increment(ref Calls);
            // The time limit keeps a test that fails before releasing it from hanging the run.
            Release.Wait(TimeSpan.FromSeconds(10));
            var samples = new float[44100];
            for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * Maths.Sin(2 * Maths.PI * 440 * i / 44100f);
            return samples;
        });
    }

    [Fact]
    public void AClipRenderedWhenNeededIsNeverRenderedUnheardAndKeepsItsTimeline()
    {
        var held = new HeldRender();
        var (world, source) = Source(held.Clip());
        source.Loop = true;
        source.Play();
        // 1.5 s on a looping 1 s clip, hence the position of 0.5 below.
        world.Run(30, 0.05f);
        // Without a device the voice moves on by its length alone: nothing was rendered.
        Assert.Equal(0, held.Calls);
        Assert.False(source.Clip!.IsRendered);
        Assert.Equal(0.5f, source.Time, 2);
        // Must come before Samples is read: that read runs the render, which would otherwise sit
        // waiting at the gate.
        held.Release.Set();
        Assert.Equal(44100, source.Clip.Samples.Length);
        Assert.Equal(1, held.Calls);
    }

    [Fact]
    public void AHeardClipStillRenderingPlaysSilentThenSoundsWhereItShouldBe()
    {
        var held = new HeldRender();
        var output = new RecordingOutput();
        var (world, source) = Source(held.Clip(), output);
        source.Play();
        world.Run(10, 0.01f);
        // Playing started the render in the background; the frames went on silent meanwhile.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref held.Calls) == 1, 5000));
        // Exactly zero: a voice without samples adds nothing to the mix but still counts as
        // playing.
        Assert.Equal(0f, output.Rms());
        Assert.True(source.IsPlaying);
        held.Release.Set();
        Assert.True(SpinWait.SpinUntil(() => source.Clip!.IsRendered, 5000));
        // Drops the silent blocks, which would pull down the rms measured next.
        output.Samples.Clear();
        world.Run(10, 0.01f);
        Assert.True(output.Rms() > 0.1f, $"heard {output.Rms()}");
        Assert.Equal(1, held.Calls);
    }

    [Fact]
    public void ARenderThatMakesTheWrongLengthIsReported()
    {
        // 100 frames of two channels need 200 samples and the render returns 150. The mismatch
        // shows only when Samples is read; FrameCount answers from the declared length.
        var clip = new AudioClip("short", 1000, 2, 100, () => new float[150]);
        Assert.Equal(100, clip.FrameCount);
        var ex = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("\"short\"", ex.Message);
    }
}
