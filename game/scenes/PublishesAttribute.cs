namespace Formshift.Game.Scenes;

/// <summary>
/// Says which parts an installer makes and publishes on the <see cref="SceneContext"/>. The context holds
/// every installer to it, and a part asked for too early names the installer that would have made it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class PublishesAttribute(Type part) : Attribute
{
    public Type Part { get; } = part;

    /// <summary>True when <paramref name="installer"/> declares that it publishes <paramref name="part"/>.</summary>
    public static bool Declares(Type installer, Type part)
    {
        foreach (var a in (PublishesAttribute[])installer.GetCustomAttributes(typeof(PublishesAttribute), inherit: false))
            if (a.Part == part) return true;
        return false;
    }
}
