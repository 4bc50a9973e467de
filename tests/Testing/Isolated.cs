using System.Reflection;
using System.Runtime.Loader;

namespace Vexa.Testing;

/// <summary>
/// Runs a test body against fresh copies of our assemblies, and so with every static field as a new process has it.
/// It costs a compilation of whatever runs, so it is for tests that boot the client or change its state for good.
/// </summary>
public static class Isolated
{
    /// <param name="body">A static lambda or method: nothing that it captured could cross into the fresh copies.</param>
    public static void Run(Action body) => Invoke(body, []);

    /// <param name="argument">A value of a framework type, such as a number or a text.</param>
    /// <param name="body">A static lambda or method.</param>
    public static void Run<T>(T argument, Action<T> body) => Invoke(body, [argument]);

    private static void Invoke(Delegate body, object?[] arguments)
    {
        if (body.Target?.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0)
            throw new ArgumentException("The body must capture nothing; make it a static lambda.", nameof(body));

        var context = new FreshContext();
        Assembly assembly = context.LoadFromAssemblyName(body.Method.Module.Assembly.GetName());
        MethodBase method = assembly.ManifestModule.ResolveMethod(body.Method.MetadataToken)!;
        object? target = method.IsStatic ? null : Activator.CreateInstance(method.DeclaringType!, nonPublic: true);

        using AssemblyLoadContext.ContextualReflectionScope scope = context.EnterContextualReflection();
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    private sealed class FreshContext() : AssemblyLoadContext("Isolated test")
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name?.StartsWith("Vexa.", StringComparison.Ordinal) == true
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }
}
