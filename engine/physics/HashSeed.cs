using System.Reflection;
using System.Reflection.Emit;

namespace Formshift.Engine;

/// <summary>
/// Makes the physics replay the same game in every process. Jitter2 keeps the pairs of boxes that
/// overlap in a hash set hashed with <see cref="HashCode"/>, and walks that set to find contacts, so
/// the order in which contacts are made, islands woken and (in its repeatable mode) contacts
/// solved follows the hash. <see cref="HashCode"/> is seeded at random in each process: the same
/// seed of a level then plays the same in one process and differently in the next (a launcher
/// round that meets two soldiers standing together kills both in one process and neither in
/// another). Pinning the seed to one value makes the order a function of the level alone.
/// </summary>
public static class HashSeed
{
    /// <summary>The seed every process hashes with once pinned.</summary>
    public const uint Pinned = 0x5EED_F00D;

    private const string SeedField = "s_seed";

    /// <summary>
    /// Pins the process's hash seed. Call it first thing in a process, before any set or dictionary
    /// keyed by <see cref="HashCode"/>-hashed values (tuples, records, ...) holds anything: values
    /// hashed before would no longer be found. False when this runtime keeps its seed elsewhere;
    /// the game still runs, only not the same from process to process.
    /// </summary>
    public static bool Pin()
    {
        var field = typeof(HashCode).GetField(SeedField, BindingFlags.NonPublic | BindingFlags.Static);
        if (field == null || field.FieldType != typeof(uint)) return false;
        if ((uint)field.GetValue(null)! == Pinned) return true;
        // The field is read-only once the type is set up, so it is written by a small emitted setter.
        var setter = new DynamicMethod("PinHashSeed", null, [typeof(uint)], typeof(HashCode), skipVisibility: true);
        var il = setter.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stsfld, field);
        il.Emit(OpCodes.Ret);
        setter.CreateDelegate<Action<uint>>()(Pinned);
        return (uint)field.GetValue(null)! == Pinned;
    }
}
