namespace Formshift.Game.Content;

/// <summary>One button of the special-attack row: the level controller's operation and its picture.</summary>
public readonly record struct AttackSlot(string Operation, AttackKind Icon, bool Wave = false);
