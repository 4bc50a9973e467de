namespace Vexa.Engine;

/// <summary>A named input of a state machine, with its first value (1 or 0 for a bool).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double Value = 0);
