namespace Vexa.Scripting.Tests;

/// <summary>Stands for an engine type: it has no marks, and is exposed by the list.</summary>
public class Body
{
    public bool IsGone { get; set; }

    public virtual int Legs { get; set; } = 2;

    public virtual string Sound() => "thud";
}
