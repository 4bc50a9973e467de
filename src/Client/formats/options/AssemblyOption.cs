using System.Reflection;

namespace standard.FoundOption;

/// <summary>The switch of one code module. Only modules that are on are searched for options.</summary>
public sealed class AssemblyOption(Assembly assembly)
    : Option(kBuiltinKey + assembly.GetName().Name, $"[ {assembly.GetName().Name} ]", "")
{
    public const string kBuiltinKey = "$$Assembly.Enable.";

    public readonly Assembly assembly = assembly;

    private bool m_value;

    public override Type type => typeof(bool);

    public override bool readable => true;

    public override bool writable => true;

    public override object? value
    {
        get => m_value;
        set => m_value = value is true;
    }

    /// <summary>The module's types while it is switched on, and none while it is off.</summary>
    public Type[] types => m_value ? assembly.GetTypes() : [];
}
