/*
 * Gives UI tests two components that record what the framework calls on them. A test adds one to a
 * node, lets frames run, and then reads the counters or the drawn quad.
 */
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>The least that a graphic can be: one quad, and a count of its builds.</summary>
internal sealed class Swatch : Graphic
{
    public int Builds { get; private set; }

    public Texture? Picture { get; set; } = Texture2D.White;

    public Action<VertexBuffer>? AfterFill { get; set; }

    public override CompId cid => CompId.None;

    public override Texture? mainTexture => Picture;

    public static Swatch On(UINode node, Color? color = null)
    {
        var swatch = node.AddComp<Swatch>();
        swatch._color = color ?? Color.White;
        return swatch;
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        Builds++;
        vh.AddQuad(Owner.rt.Rect, new Vector4(0, 0, 1, 1), GetColor(_color));
        // Runs after the quad is in the buffer, so a callback can inspect or extend finished
        // geometry.
        AfterFill?.Invoke(vh);
    }
}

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
        // Asks the node for late updates, which Updates counts.
        node._should_update = true;
        // Shows is read only at binding; setting it later does not make this probe the node's
        // check.
        if (Shows != null)
            node._check = this;
    }

    /// <summary>
    /// Shows may be null here unless it was set before OnBind, which registers the check only in
    /// that case.
    /// </summary>
    public override void CheckActive() => Owner.SetActive(Shows!());

    public override void OnLateUpdate() => Updates++;

    public override void OnPostLayout() => Layouts++;

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
