namespace Vexa.Packer;

/// <summary>One stage of packing. It reads the content and what earlier steps left in the context, and adds its own.</summary>
public interface IPackStep
{
    /// <summary>What the progress line says.</summary>
    string Title { get; }

    /// <summary>
    /// Reports faults by throwing <see cref="AssetException"/>, or several through <see cref="PackContext.Check"/>.
    /// </summary>
    void Run(PackContext context);

    /// <summary>A step that only checks lets the next one run despite its faults, so that one pack reports both.</summary>
    bool IsCheckOnly => false;
}
