namespace Vexa.Engine;

/// <summary>Lets a component, asset or record translate between its working state and its stored fields.</summary>
public interface IStorageHooks
{
    /// <summary>Runs before the stored fields are read, for saving or for a copy.</summary>
    void OnBeforeStore() { }

    /// <summary>Runs once the whole loaded or copied tree has its fields, and before any life-cycle callback.</summary>
    void OnAfterLoad() { }
}
