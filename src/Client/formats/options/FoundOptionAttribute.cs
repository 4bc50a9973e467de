namespace standard;

/// <summary>Makes a static field or property a developer option, which the options file and window can set at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FoundOptionAttribute(string title, string tooltip = "") : Attribute
{
    /// <summary>True for an option of editor runs only, false for one of all other runs, and null for both.</summary>
    public readonly bool? editor;

    public readonly string title = title;
    public readonly string tooltip = tooltip;

    public FoundOptionAttribute(string title, bool editor, string tooltip = "") : this(title, tooltip) => this.editor = editor;
}
