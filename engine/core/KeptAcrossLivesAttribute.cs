namespace Formshift.Engine;

/// <summary>
/// A component field that a pooled copy keeps from one life to the next (a buffer, a simulation
/// body it parked) instead of taking its template's value. A fresh copy never shares it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptAcrossLivesAttribute : Attribute;
