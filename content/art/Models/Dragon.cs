/*
 * Builds the dragon once, in the constructor, and exports it in Make. The joints come first, since
 * the Shape methods read their positions and bind points of the surface to them; AddClips then
 * registers the movements that turn them. Coordinates are places in the resting model, not offsets
 * from a parent joint. What comes in pairs is written for the left, and Side mirrors it by the
 * sign of x.
 */
namespace Vexa.Art;

/// <summary>The player's dragon: nine units from snout to tail and twelve across the wings, standing on its origin.</summary>
internal sealed partial class Dragon : IArtwork
{
    private const Swatch Scales = Swatch.Ember, Belly = Swatch.Parchment, Crest = Swatch.Crimson, Horn = Swatch.Cream;
    private const Swatch Membrane = Swatch.Apricot, MembraneShade = Swatch.Amber, EyeWhite = Swatch.White, Dark = Swatch.Ink;

    private readonly Model _model = new("dragon");
    private readonly Joint _body, _chest, _neck, _nape, _head, _jaw;
    private readonly Joint[] _tail;
    private readonly Side[] _sides;

    public Dragon()
    {
        // The flight code turns these three, so no clip may.
        Joint yaw = _model.AddJoint("L_R_Root", null, new(0, 1.7f, 0));
        // The three roots and the body share one place, so they turn about the same point, and a
        // clip's turn of the body comes on top of whatever the roots do.
        Joint pivot = _model.AddJoint("LR_UD_Root", _model.AddJoint("U_D_Root", yaw, yaw.Position), yaw.Position);

        _body = _model.AddJoint("body", pivot, yaw.Position);
        _chest = _model.AddJoint("chest", _body, new(0, 1.9f, 1));
        _neck = _model.AddJoint("neck", _chest, new(0, 2.35f, 1.6f));
        _nape = _model.AddJoint("nape", _neck, new(0, 2.95f, 1.95f));
        _head = _model.AddJoint("head", _nape, new(0, 3.6f, 2.15f));
        _jaw = _model.AddJoint("jaw", _head, new(0, 3.55f, 2.5f));

        Joint last = _body;
        Vector3[] tail = [new(0, 1.5f, -1.6f), new(0, 1.25f, -2.5f), new(0, 1.12f, -3.4f), new(0, 1.2f, -4.3f), new(0, 1.45f, -5.1f)];
        // Each joint hangs from the one made just before it, which last carries along, so the
        // query has to run once and in order. The spread does that.
        _tail = [.. tail.Select((position, i) => last = _model.AddJoint($"tail{i + 1}", last, position))];
        _sides = [AddSide("L", 1), AddSide("R", -1)];

        // No surface is bound to the Fx joints; they are bare nodes that move with their parents.
        // Fx_name hangs from the pivot rather than the body, so clips that turn the body leave it
        // steady.
        _model.AddJoint("Fx_head", _head, new(0, 3.55f, 4));
        _model.AddJoint("Fx_chest", _chest, new(0, 1.9f, 1.2f));
        _model.AddJoint("Fx_name", pivot, new(0, 5.6f, 1));

        ShapeTrunk();
        ShapeHead();
        foreach (Side side in _sides)
        {
            ShapeFace(side);
            ShapeWing(side);
            ShapeLegs(side);
        }

        AddClips();
    }

    public void Make(Output output) => output.Model("animation/looks/dragon/dragon.glb", _model.ToGltf());

    private Side AddSide(string letter, float sign)
    {
        Joint Add(string name, Joint parent, float x, float y, float z) => _model.AddJoint(name, parent, new(x * sign, y, z));

        Joint shoulder = Add("shoulder" + letter, _chest, 0.55f, 2.5f, 0.8f);
        Joint elbow = Add("elbow" + letter, shoulder, 2, 2.9f, 0.55f);
        Joint wrist = Add("wrist" + letter, elbow, 3.4f, 3.05f, 1.35f);
        Joint arm = Add("arm" + letter, _chest, 0.68f, 1.55f, 1.1f);
        Joint thigh = Add("thigh" + letter, _body, 0.72f, 1.55f, -0.75f);
        Add($"Fx_{letter}head", _head, 0.55f, 4, 2.8f);
        Add($"Fx_{letter}arm", elbow, 2, 2.9f, 0.55f);
        Add($"Fx_{letter}hand", wrist, 5.9f, 2.95f, 0.3f);
        return new Side(sign, shoulder, elbow, wrist, arm, thigh);
    }

    private void ShapeTrunk()
    {
        Ring[] spine =
        [
            new(_tail[4].Position, 0.08f, _tail[4]), new(_tail[3].Position, 0.17f, _tail[3]), new(_tail[2].Position, 0.28f, _tail[2]),
            new(_tail[1].Position, 0.43f, _tail[1]), new(_tail[0].Position, 0.63f, _tail[0]),
            new(new(0, 1.68f, -0.7f), 0.88f, _body), new(new(0, 1.7f, 0.2f), 0.98f, 1.02f, _body), new(_chest.Position, 0.88f, 0.95f, _chest),
            new(_neck.Position, 0.62f, _neck), new(_nape.Position, 0.48f, _nape), new(_head.Position, 0.43f, _head),
        ];
        // Tube uses the second colour where the cosine at the middle of a side is below -0.6. Of
        // ten sides, those are the two with middles at 162 and 198 degrees; the next, at 126,
        // gives -0.59 and stays in Scales.
        _model.Tube(10, Scales, Belly, spine);

        // The end rings are left out because the direction needs a neighbour on either side: 11
        // rings give 9 spikes.
        for (int i = 1; i < spine.Length - 1; i++)
        {
            // The spine runs from tail to head with x at 0, so this cross product points up and
            // already has length 1. Listing the rings the other way would turn the spikes into the
            // belly.
            Vector3 along = Vector3.Normalize(spine[i + 1].Centre - spine[i - 1].Centre), outward = Vector3.Cross(along, Vector3.UnitX);
            Vector3 root = spine[i].Centre + outward * spine[i].Height * 0.85f;
            float size = 0.3f + 0.45f * spine[i].Height;
            _model.Spike(root, root + (outward - along * 0.45f) * size, size * 0.36f, spine[i].Joint, Crest);
        }

        Vector3 end = _tail[4].Position;
        // A width of 0.6 against a height of 0.12 flattens this tube into a fin, and the ring of
        // radius 0 draws it to a point.
        _model.Tube(4, Membrane,
            new Ring(end + new Vector3(0, 0.35f, -1.25f), 0, _tail[4]), new Ring(end + new Vector3(0, 0.08f, -0.3f), 0.6f, 0.12f, _tail[4]),
            new Ring(end + new Vector3(0, -0.03f, 0.1f), 0.05f, _tail[4]));
    }

    private void ShapeHead()
    {
        _model.Tube(8, Scales,
            new Ring(new(0, 3.85f, 1.72f), 0.32f, _head), new Ring(new(0, 3.9f, 2.15f), 0.66f, 0.6f, _head),
            new Ring(new(0, 3.9f, 2.75f), 0.62f, 0.54f, _head), new Ring(new(0, 3.76f, 3.2f), 0.46f, 0.32f, _head),
            new Ring(new(0, 3.75f, 3.75f), 0.42f, 0.29f, _head), new Ring(new(0, 3.72f, 3.98f), 0.26f, 0.16f, _head));
        // Bound to the jaw, so it swings apart from the snout. At rest the two overlap, the jaw
        // reaching up to 3.4 + 0.16 = 3.56 and the snout down to 3.76 - 0.32 = 3.44, which keeps
        // the mouth shut.
        _model.Tube(6, Belly,
            new Ring(new(0, 3.45f, 2.3f), 0.48f, 0.24f, _jaw), new Ring(new(0, 3.4f, 3.1f), 0.42f, 0.16f, _jaw),
            new Ring(new(0, 3.42f, 3.8f), 0.3f, 0.1f, _jaw));
        _model.Spike(new(0, 3.95f, 3.6f), new(0, 4.38f, 3.62f), 0.13f, _head, Horn);
    }

    private void ShapeFace(Side side)
    {
        _model.Ball(side.At(0.43f, 4.06f, 2.86f), new(0.2f, 0.25f, 0.26f), _head, EyeWhite);
        _model.Ball(side.At(0.51f, 4.06f, 2.97f), new(0.12f, 0.17f, 0.15f), _head, Dark);
        _model.Ball(side.At(0.18f, 3.9f, 3.86f), new(0.06f), _head, Dark, sides: 4);
        _model.Tube(4, Crest, new Ring(side.At(0.5f, 4.38f, 2.5f), 0.1f, _head), new Ring(side.At(0.3f, 4.3f, 3.12f), 0.07f, _head));
        _model.Tube(5, Horn,
            new Ring(side.At(0.3f, 4.25f, 2.35f), 0.2f, _head), new Ring(side.At(0.46f, 4.72f, 1.95f), 0.15f, _head),
            new Ring(side.At(0.52f, 4.92f, 1.45f), 0.09f, _head), new Ring(side.At(0.48f, 5.25f, 1.1f), 0, _head));
        _model.Spike(side.At(0.5f, 3.8f, 2.25f), side.At(1.1f, 4, 1.65f), 0.2f, _head, Membrane);
        _model.Spike(side.At(0.32f, 3.58f, 3.6f), side.At(0.34f, 3.3f, 3.62f), 0.07f, _head, Horn);
    }

    private void ShapeWing(Side side)
    {
        Point shoulder = new(side.Shoulder.Position, side.Shoulder), elbow = new(side.Elbow.Position, side.Elbow);
        Point wrist = new(side.Wrist.Position, side.Wrist);
        _model.Tube(5, Scales,
            new Ring(shoulder.Position, 0.3f, side.Shoulder), new Ring(elbow.Position, 0.18f, side.Elbow), new Ring(wrist.Position, 0.16f, side.Wrist));
        _model.Spike(wrist.Position, side.At(3.45f, 3.2f, 2), 0.13f, side.Wrist, Horn);

        // The trailing edge runs from finger to finger and on to the flank, and sags between each two.
        Point[] edge =
        [
            new(side.At(6.1f, 2.95f, 0.35f), side.Wrist), new(side.At(5.3f, 2.8f, -1.3f), side.Wrist), new(side.At(3.8f, 2.65f, -2), side.Wrist),
            new(side.At(2.1f, 2.55f, -1.7f), side.Elbow), new(side.At(0.45f, 2.3f, -0.9f), _body),
        ];
        for (int i = 0; i < edge.Length - 1; i++)
        {
            // The first three spans fan out from the wrist, the last from the elbow. Both fans end
            // at edge[3], and the first sheet after the loop closes the wedge between them.
            Point hub = i < 3 ? wrist : elbow;
            // The middle of the span moves a fifth of the way to the hub and drops by 0.1. For the
            // left wing's first span, (5.7, 2.88, -0.48) becomes about (5.24, 2.81, -0.11).
            var sag = new Point(Vector3.Lerp((edge[i].Position + edge[i + 1].Position) / 2, hub.Position, 0.2f) - Vector3.UnitY * 0.1f, edge[i].Joint);
            // Sheet adds both sides and picks the upward normal itself, so the mirrored wing can
            // keep the same order of corners.
            _model.Sheet(hub, edge[i], sag, Membrane);
            _model.Sheet(hub, sag, edge[i + 1], MembraneShade);
            _model.Tube(4, Crest, new Ring(hub.Position, 0.09f, hub.Joint), new Ring(edge[i].Position, 0.03f, edge[i].Joint));
        }

        _model.Sheet(wrist, edge[3], elbow, Membrane);
        // The body carries edge[4], so the skin stretches between flank and wing when the shoulder
        // turns.
        _model.Sheet(elbow, edge[4], shoulder, Membrane);
    }

    private void ShapeLegs(Side side)
    {
        ShapeLeg(side, side.Arm, knee: side.At(0.82f, 0.8f, 0.95f), foot: side.At(0.78f, 0.16f, 1.3f), girth: 0.36f);
        ShapeLeg(side, side.Thigh, knee: side.At(1, 0.85f, -0.4f), foot: side.At(0.95f, 0.18f, -0.65f), girth: 0.56f);
    }

    private void ShapeLeg(Side side, Joint hip, Vector3 knee, Vector3 foot, float girth)
    {
        // Knee and foot are bound to the hip joint too, so the leg swings as one stiff piece. The
        // first ring is centred 0.4 higher and 0.2 further inward, within the trunk, to hide the
        // top of the leg.
        _model.Tube(6, Scales,
            new Ring(hip.Position + side.At(-0.2f, 0.4f, 0), girth * 0.6f, hip), new Ring(hip.Position, girth, hip),
            new Ring(knee, girth * 0.68f, hip), new Ring(foot, 0.2f, hip));
        // A half height of 0.18 around feet at 0.16 and 0.18 puts the soles at -0.02 and 0, on the
        // ground.
        _model.Ball(foot + new Vector3(0, 0, 0.12f), new(0.3f, 0.18f, 0.4f), hip, Scales, sides: 6);
        foreach (float toe in new[] { -0.16f, 0, 0.16f })
            _model.Spike(foot + new Vector3(toe, -0.02f, 0.38f), foot + new Vector3(toe * 1.4f, -0.14f, 0.72f), 0.08f, hip, Horn);
    }

    /// <summary>The joints of one half; <paramref name="Sign"/> is 1 on the left.</summary>
    private sealed record Side(float Sign, Joint Shoulder, Joint Elbow, Joint Wrist, Joint Arm, Joint Thigh)
    {
        /// <summary>
        /// Serves for places and offsets alike: an x of -0.2 means inward on both sides.
        /// </summary>
        public Vector3 At(float x, float y, float z) => new(x * Sign, y, z);
    }
}
