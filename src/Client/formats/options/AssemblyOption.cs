using System.Reflection;

namespace standard.FoundOption;

/// <summary>The switch of one code module. Only modules that are on are searched for options.</summary>
public sealed class AssemblyOption(Assembly assembly)
    : Option(KBuiltinKey + assembly.GetName().Name, $"[ {assembly.GetName().Name} ]", "")
{
    public const string KBuiltinKey = "$$Assembly.Enable.";

    public readonly Assembly assembly = assembly;

    private bool _value;

    public override Type type => typeof(bool);

    public override bool readable => true;

    public override bool writable => true;

    public override object? value
    {
        get => _value;
        set => _value = value is true;
    }

    /// <summary>The module's types while it is switched on, and none while it is off.</summary>
    public Type[] types => _value ? assembly.GetTypes() : [];
}
