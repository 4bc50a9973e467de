namespace Vexa.Engine;

public enum AnimatorParameterType
{
    Float,
    Integer,
    Bool,

    /// <summary>A bool that is cleared by the transition that it sets off.</summary>
    Trigger,
}
