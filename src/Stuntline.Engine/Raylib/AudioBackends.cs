using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>Chooses the audio backend for a windowed run.</summary>
public static class AudioBackends
{
    public const string NoDeviceMessage = "audio: no sound device, running silently";

    /// <summary>
    /// Muted: the silent backend. Otherwise opens the sound device; when there is none (CI, Xvfb without
    /// sound) logs <see cref="NoDeviceMessage"/> once and returns the silent backend.
    /// </summary>
    public static IAudioBackend Create(bool mute)
    {
        if (mute)
        {
            return new NullAudioBackend();
        }

        AlsaQuiet.Install();

        // raylib's own warning about the missing device would be a second line: hide it while probing.
        bool ready;
        using (RaylibLogLevel.Quiet())
        {
            Rl.Raylib.InitAudioDevice();
            ready = Rl.Raylib.IsAudioDeviceReady();
        }

        if (!ready)
        {
            Log.Info(NoDeviceMessage);
            return new NullAudioBackend();
        }

        return new RaylibAudioBackend();
    }
}
