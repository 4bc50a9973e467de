/*
 * A stored value that counts its after-load hook calls.
 */
namespace Vexa.Engine.Tests;

[Stored]
public class Reward : IStorageHooks
{
    public string Item = "coin";
    public int Count = 1;

    public int Loads { get; private set; }

    void IStorageHooks.OnAfterLoad() => Loads++;
}
