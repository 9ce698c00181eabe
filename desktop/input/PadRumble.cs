using System.Runtime.InteropServices;

namespace Formshift.Desktop.Input;

/// <summary>
/// Rumble on a gamepad that can, through the Linux input layer's force feedback (the window library
/// has none on the desktop). The first joystick with a rumble motor is used; with none (another
/// system, no pad, no rumble, no permission) every request quietly does nothing, and a pad plugged in
/// later is looked for again, at most every few seconds.
/// </summary>
internal sealed class PadRumble : IDisposable
{
    private const string Joysticks = "/dev/input/by-id";
    private const int ORdWr = 2, ONonBlock = 0x800, OCloExec = 0x80000;
    private const ushort EvFf = 0x15, FfRumble = 0x50;
    // _IOW('E', 0x80, struct ff_effect): the effect is 48 bytes on 64-bit Linux.
    private const ulong EvIocSFf = 0x40304580;
    private const double LookAgainSeconds = 3;

    private int _fd = -1;
    private short _effect = -1;
    private double _lookedAt = double.NegativeInfinity;

    public static PadRumble Shared { get; } = new();

    /// <summary>Rumbles at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>.</summary>
    public void Play(float strength, float seconds, double now)
    {
        if (!OperatingSystem.IsLinux() || !float.IsFinite(strength) || strength <= 0f || seconds <= 0f) return;
        if (_fd < 0 && !TryOpen(now)) return;
        var effect = new FfEffect
        {
            Type = FfRumble,
            Id = _effect,
            ReplayLength = (ushort)Math.Clamp(seconds * 1000f, 1f, 5000f),
            Strong = (ushort)(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue),
            Weak = (ushort)(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue * 0.6f),
        };
        if (ioctl(_fd, EvIocSFf, ref effect) < 0)
        {
            // Unplugged, or it cannot rumble after all: look again later.
            Close();
            return;
        }
        _effect = effect.Id;
        var play = new InputEvent { Type = EvFf, Code = (ushort)_effect, Value = 1 };
        if (write(_fd, ref play, Marshal.SizeOf<InputEvent>()) < 0) Close();
    }

    private bool TryOpen(double now)
    {
        if (now - _lookedAt < LookAgainSeconds) return false;
        _lookedAt = now;
        string[] found;
        try { found = Directory.Exists(Joysticks) ? Directory.GetFiles(Joysticks, "*-event-joystick") : []; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        foreach (var path in found)
        {
            int fd = open(path, ORdWr | ONonBlock | OCloExec);
            if (fd < 0) continue;
            _fd = fd;
            _effect = -1;
            return true;
        }
        return false;
    }

    private void Close()
    {
        if (_fd >= 0) close(_fd);
        _fd = -1;
        _effect = -1;
    }

    public void Dispose() => Close();

    [StructLayout(LayoutKind.Explicit, Size = 48)]
    private struct FfEffect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(10)] public ushort ReplayLength;
        // The effect's union starts at 16 (it holds a pointer); a rumble is its two motors.
        [FieldOffset(16)] public ushort Strong;
        [FieldOffset(18)] public ushort Weak;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct InputEvent
    {
        public long Seconds, Microseconds;
        public ushort Type, Code;
        public int Value;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int ioctl(int fd, ulong request, ref FfEffect effect);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref InputEvent ev, nint count);
}
