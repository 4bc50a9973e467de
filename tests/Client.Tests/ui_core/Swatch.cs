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
        AfterFill?.Invoke(vh);
    }
}
