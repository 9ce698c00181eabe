namespace Formshift.Game.Level;

/// <summary>A level's kills counted by weapon and by form (score-bearing kills of every kind, one each).</summary>
public sealed class KillTally
{
    private readonly int[] _byWeapon = new int[Enum.GetValues<KillWeapon>().Length];
    private readonly int[] _byForm = new int[Enum.GetValues<PlayerForm>().Length];

    public int Total { get; private set; }

    public int ByWeapon(KillWeapon weapon) => (uint)weapon < (uint)_byWeapon.Length ? _byWeapon[(int)weapon] : 0;

    /// <summary>Kills made from <paramref name="form"/> (those with no known form are in neither).</summary>
    public int ByForm(PlayerForm form) => (uint)form < (uint)_byForm.Length ? _byForm[(int)form] : 0;

    internal void Add(KillCredit by)
    {
        Total++;
        if ((uint)by.Weapon < (uint)_byWeapon.Length) _byWeapon[(int)by.Weapon]++;
        if (by.Form is { } f && (uint)f < (uint)_byForm.Length) _byForm[(int)f]++;
    }
}
