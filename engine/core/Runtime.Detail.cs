namespace Formshift.Engine;

public sealed partial class Runtime
{
    private UpdateDetail? _detail;

    /// <summary>How often far or unseen objects update their rig, animator and agent this frame.</summary>
    public UpdateDetail Detail => _detail ??= new UpdateDetail(this);
}
