namespace Formshift.Engine;

/// <summary>Something that mirrors a transform's world pose and wants to hear when it may have changed.</summary>
internal interface IPoseListener
{
    void PoseChanged(Transform t);
}
