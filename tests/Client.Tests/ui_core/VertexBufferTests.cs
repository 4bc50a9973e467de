/*
 * Checks how quads and single vertices become vertex lists, index lists and sub-meshes. The first
 * test goes through GraphicBuilder to a finished Mesh, while the others work on a VertexBuffer
 * directly or take one from VertexBufferCache. The expected numbers rest on four vertices and six
 * indices per quad, with corners in the order origin, up, across, back down.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class VertexBufferTests
{
    private static readonly Vector4 s_wholeTexture = new(0, 0, 1, 1);

    [Fact]
    public void Draw_calls_become_sub_meshes_in_order_even_when_empty()
    {
        using var ui = new TestUI();
        var builder = new GraphicBuilder();
        int[] quadCounts = [1, 0, 2];
        // Starts with Clear, so the mesh read after the measurement holds one set of three draw
        // calls and not a growing pile.
        void Fill()
        {
            builder.Clear();
            foreach (int quads in quadCounts)
            {
                VertexBuffer buffer = builder.AddDrawCall(MaterialManager.mat_default, Texture2D.White, DrawFlags.None);
                // Only the call with two quads is shifted. The empty call adds no vertices, so the
                // shifted ones begin at vertex 4, expected at (5, 0, 0).
                buffer.SetOffset(new Vector3(quads == 2 ? 5 : 0, 0, 0));
                buffer.AddQuadList([new Rect(0, 0, 10, 20), new Rect(1, 1, 1, 1)], quads, s_wholeTexture, Color32.White);
            }

            builder.GetMesh();
        }

        Assert.Equal(0, Allocations.Of(Fill));

        Mesh mesh = builder.GetMesh();
        Assert.Equal([new(0, 0, 0), new(0, 20, 0), new(10, 20, 0), new(10, 0, 0), new(5, 0, 0)], mesh.Positions[..5].ToArray());
        Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], mesh.Uvs[..4].ToArray());
        Assert.Equal((12, 3, 0), (mesh.VertexCount, mesh.SubMeshCount, mesh.GetTriangles(1).Length));
        // Indices count through the whole mesh, not from each sub-mesh: the third call follows one
        // quad and so starts at 4.
        Assert.Equal([4, 5, 6, 4, 6, 7, 8, 9, 10, 8, 10, 11], mesh.GetTriangles(2).ToArray());
    }

    [Fact]
    public void A_copy_of_the_current_graphic_goes_below_it_and_above_the_earlier_ones()
    {
        using var client = new TestClient();
        var buffer = new VertexBuffer(DrawFlags.None);
        buffer.AddQuad(new Rect(0, 0, 1, 1), s_wholeTexture, Color32.White);
        buffer.BeginGraphic();
        // A graphic without vertices has no range yet, so the answer is null and not an empty
        // range.
        Assert.Null(buffer.GetBuffInfo());
        buffer.SetOffset(new Vector3(5, 0, 0));
        buffer.AddQuad(new Rect(1, 1, 1, 1), s_wholeTexture, Color32.White);

        VertBuffInfo range = buffer.GetBuffInfo()!;
        // The copied vertices go to the end as 8 to 11, but their indices are inserted at the
        // graphic's first index, so they are drawn before it. Vertex 8 is (1, 1) plus the offset 5
        // plus one up: (6, 2).
        buffer.DulicateVerties(range.vert_start, range.VertEnd, Color32.Black, Vector3.Up);
        buffer.InsertTriangles(range.tri_start, range.VertEnd, range.vert_count);

        Assert.Equal([0, 1, 2, 0, 2, 3, 8, 9, 10, 8, 10, 11, 4, 5, 6, 4, 6, 7], buffer.GetTrisList().Items.ToArray());
        Assert.Equal(new Vector3(6, 2, 0), buffer.GetPosList()[8]);

        buffer.ClearGraphic();
        Assert.Equal((4, 6), (buffer.VCount, buffer.GetTrisList().Count));
    }

    [Fact]
    public void The_last_glyphs_fade_towards_the_right_and_hidden_ones_are_left_out()
    {
        static CanvasVertex[] Glyph(float x, Color32 color) =>
            [.. new[] { x, x + 10, x + 10, x }.Select(edge => new CanvasVertex(new Vector3(edge, 0, 0), color, default))];

        var buffer = new VertexBuffer(DrawFlags.IsText);
        Color32 white = Color32.White;
        // The count is in vertices: 16 for four glyphs, of which the clear one is dropped, leaving
        // 12 alphas.
        buffer.AddQuadList([.. Glyph(0, white), .. Glyph(10, white), .. Glyph(20, white), .. Glyph(30, Color32.Clear)], 16);

        // The fade spans the last two visible glyphs, x from 10 to 30: alpha is 255 at 10, 68 at
        // 20 and 0 at 30.
        buffer.Fadeout(2);

        var alphas = buffer.GetColorList().Items.ToArray().Select(color => (int)color.A);
        Assert.Equal([255, 255, 255, 255, 255, 68, 68, 255, 68, 0, 0, 68], alphas);
    }

    [Fact]
    public void Only_vertices_that_span_an_area_can_be_seen()
    {
        using var client = new TestClient();
        var buffer = new VertexBuffer(DrawFlags.None);
        foreach (Vector3 position in new Vector3[] { new(0, 0, 0), new(1, 1, 0), new(2, 2, 0), new(2, 0, 0) })
            buffer.AddVert(position, Color32.White, default);

        // The end index is inclusive, so 4 is already past the four vertices and gives this error
        // and false.
        client.ExpectError("over index, myCount:4 fromIndex:0 toIndex:4");

        Assert.Equal((false, true, false), (buffer.IsVertsCanSee(0, 2), buffer.IsVertsCanSee(0, 3), buffer.IsVertsCanSee(0, 4)));
    }

    [Fact]
    public void A_text_buffer_is_reused_only_for_text()
    {
        using var client = new TestClient();
        VertexBufferCache cache = VertexBufferCache.Instance;
        VertexBuffer text = cache.Alloc(DrawFlags.IsText);

        cache.Free(text);

        Assert.NotSame(text, cache.Alloc(DrawFlags.NoPass));
        Assert.Same(text, cache.Alloc(DrawFlags.IsText));
    }
}
