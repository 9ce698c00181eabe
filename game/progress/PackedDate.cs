using System.Globalization;

namespace Formshift.Game.Progress;

/// <summary>
/// The packed date form kept under "LastIn": a 64-bit integer as decimal text. Bits 0-61 are
/// 100 ns ticks since 1 January of year 1, bits 62-63 the kind. Local instants are written as the
/// ticks of the same instant in UTC with the top bits 10 (so the number is negative) and read back
/// as local time; kind 01 is UTC and 00 an unspecified clock reading.
/// </summary>
public static class PackedDate
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const ulong LocalKind = 0x8000_0000_0000_0000;
    private const ulong UtcKind = 0x4000_0000_0000_0000;

    public static long Pack(DateTime time)
    {
        switch (time.Kind)
        {
            case DateTimeKind.Utc:
                return (long)((ulong)time.Ticks | UtcKind);
            case DateTimeKind.Local:
                long utcTicks = time.ToUniversalTime().Ticks;
                return (long)((ulong)utcTicks | LocalKind);
            default:
                return time.Ticks;
        }
    }

    public static DateTime Unpack(long packed)
    {
        long ticks = packed & TicksMask;
        ulong kind = (ulong)packed & (LocalKind | UtcKind);
        if (ticks > DateTime.MaxValue.Ticks) throw new FormatException("ticks out of range");
        if (kind == LocalKind) return new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
        if (kind == UtcKind) return new DateTime(ticks, DateTimeKind.Utc);
        if (kind == 0) return new DateTime(ticks, DateTimeKind.Unspecified);
        throw new FormatException("unknown date kind");
    }

    public static string Format(DateTime time) => Pack(time).ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime time)
    {
        time = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)) return false;
        try { time = Unpack(v); return true; }
        catch (Exception ex) when (ex is FormatException or ArgumentOutOfRangeException) { return false; }
    }
}
