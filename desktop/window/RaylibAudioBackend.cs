using Formshift.Engine;
using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>
/// Sound through raylib's audio device: one mono float stream that the game's mixer fills at the end
/// of every frame. Without a device the backend reports itself unavailable and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int Rate = 44100;
    // About 46 ms a buffer; raylib double-buffers, so a frame may take up to ~90 ms before sound breaks up.
    private const int BufferFrames = 2048;
    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _open;
    private bool _paused;

    public bool IsAvailable => _open;
    public int SampleRate => Rate;

    public static RaylibAudioBackend Open()
    {
        var b = new RaylibAudioBackend();
        if (!SoundHardwareLikely()) return b;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return b;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            b._stream = Raylib.LoadAudioStream(Rate, 32, 1);
            if (!Raylib.IsAudioStreamValid(b._stream))
            {
                Raylib.CloseAudioDevice();
                return b;
            }
            Raylib.PlayAudioStream(b._stream);
            b._open = true;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return b;
    }

    /// <summary>
    /// On Linux, a machine with no sound card and no sound server (a build box, a virtual display)
    /// is left alone: opening the device there only fills the console with driver complaints.
    /// </summary>
    private static bool SoundHardwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            const string cards = "/proc/asound/cards";
            // No ALSA in the kernel at all (containers), or ALSA without a card.
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    public void Pump(AudioSystem audio)
    {
        if (!_open) return;
        bool hold = audio.FocusPaused;
        if (hold != _paused)
        {
            _paused = hold;
            if (hold) Raylib.PauseAudioStream(_stream);
            else Raylib.ResumeAudioStream(_stream);
        }
        if (hold) return;
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            audio.Mix(_buffer, Rate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
