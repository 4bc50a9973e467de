/*
 * Hooks into a node as a component without data of its own, so that tests can see how often layout
 * and late update reach it.
 */
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>Counts the hooks that its node calls, and can play the check component.</summary>
internal sealed class HookProbe : UIComp
{
    public int Layouts { get; private set; }

    public int Updates { get; private set; }

    public Func<bool>? Shows { get; set; }

    public override CompId cid => CompId.None;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
        // Takes the check role only if Shows is already set, so set it before binding; CheckActive
        // then calls it without a null test.
        if (Shows != null)
            node._check = this;
    }

    public override void CheckActive() => Owner.SetActive(Shows!());

    public override void OnLateUpdate() => Updates++;

    public override void OnPostLayout() => Layouts++;

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
