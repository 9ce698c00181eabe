namespace Formshift.Engine;

/// <summary>
/// A part a component is handed by its scene, the way an installer says what it publishes with
/// its Publishes attribute: once the scene's last installer has run, every component the
/// scene made (templates included, so their copies carry it too) gets, in each field marked so, the
/// part of that field's type that an installer published. A scene that publishes no such part fails
/// its build, naming the component, the field and the part. The parts arrive after the components'
/// creation and before the scene starts: read them from Start on, never in Awake.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FromSceneAttribute : Attribute;
