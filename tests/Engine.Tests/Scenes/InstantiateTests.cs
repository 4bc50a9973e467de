/*
 * Checks what EngineObject.Instantiate copies, what it shares and when the copy's callbacks run.
 * The main test fills a Holder with one of each kind of reference and field, copies it, and
 * compares both sides; the others cover placement under a parent and the copying of data assets.
 * Holder and Palette note the moment of their callbacks, which shows whether the fields were
 * filled before them.
 */
namespace Vexa.Engine.Tests;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_copy_remaps_inner_references_shares_the_rest_and_owns_its_records()
    {
        var outsider = new SceneObject("outsider");
        var asset = DataAsset.Create<Palette>();
        SceneObject template = SceneObject.CreateTemplate("dragon");
        Transform wing = SceneObject.CreateTemplate("wing", withRectTransform: true).Transform;
        wing.SetParent(template.Transform);
        Holder source = template.Add<Holder>();
        // One entry for each case: wing and source lie inside the copied tree and must map to
        // their copies, outsider and asset lie outside and stay shared, and null stays null.
        source.Targets = [wing, outsider, asset, source, null];
        source.Links = [new Link { Target = wing, Weights = [1, 2] }];
        source.Slot = new Slot { Owner = template, Index = 4 };
        source.Curve = new Curve(new CurveKey(0, 3));
        (source.Secret, source.Scratch, source.Cache) = (7, 8, 9);

        // Copying a component copies its whole object with the children, and returns the matching
        // component of the copy.
        Holder copy = EngineObject.Instantiate(source);

        Transform copiedWing = Assert.IsType<RectTransform>(copy.Transform.Find("wing"));
        Assert.Equal("dragon(Clone)", copy.Name);
        Assert.NotSame(wing, copiedWing);
        Assert.Equal([copiedWing, outsider, asset, copy, null], copy.Targets);
        Assert.Same(copiedWing, copy.Links[0].Target);
        Assert.Equal([1, 2], copy.Links[0].Weights);
        Assert.NotSame(source.Links[0].Weights, copy.Links[0].Weights);
        // Slot is a record struct, so this compares Owner and Index by value, with Owner moved to
        // the copy's own object.
        Assert.Equal(new Slot { Owner = copy.SceneObject, Index = 4 }, copy.Slot);
        Assert.Equal(3, copy.Curve.Evaluate(0));
        // Secret travels because its backing field is marked as stored. Scratch is a plain
        // auto-property and Cache is marked as not stored, so both keep their initial 1.
        Assert.Equal((7, 1, 1), (copy.Secret, copy.Scratch, copy.Cache));
        // The template itself is never created, only asked to store. The copy loads before
        // OnCreate, so OnCreate can rely on the copied fields.
        Assert.Equal(["store"], source.Calls);
        Assert.Equal(["load", "create"], copy.Calls);
    }

    [Fact]
    public void A_copy_keeps_its_local_or_its_world_placement_as_asked()
    {
        Transform parent = new SceneObject("parent").Transform;
        (parent.Position, parent.LocalScale) = (new Vector3(10, 0, 0), Vector3.One * 2);
        Transform source = new SceneObject("source").Transform;
        source.Position = new Vector3(1, 2, 3);

        // The source's (1, 2, 3) is taken as local to the parent: 10 + 2 * 1 = 12, 2 * 2 = 4 and 2
        // * 3 = 6.
        Assert.True(EngineObject.Instantiate(source, parent).Position == new Vector3(12, 4, 6));
        Assert.True(EngineObject.Instantiate(source, parent, keepWorldPlacement: true).Position == new Vector3(1, 2, 3));
        // A position passed in is a world position, so the parent's offset and scale do not alter
        // it.
        Assert.True(EngineObject.Instantiate(source, Vector3.Up, Quaternion.Identity, parent).Position == Vector3.Up);
    }

    [Fact]
    public void A_copied_asset_has_its_fields_when_it_is_enabled()
    {
        var palette = DataAsset.Create<Palette>();
        palette.Size = 5;

        // The result would be 0 if OnEnable ran before the fields were copied.
        Assert.Equal(5, EngineObject.Instantiate(palette).SizeWhenEnabled);
    }

    private sealed class Holder : Behaviour, IStorageHooks
    {
        public EngineObject?[] Targets = [];
        public List<Link> Links = [];
        public Slot Slot;
        public Curve Curve = new();
        [NotStored] public int Cache = 1;

        /// <summary>
        /// The attribute has to target the backing field, since that is what gets stored, not the
        /// property.
        /// </summary>
        [field: Stored] public int Secret { get; set; } = 1;

        public int Scratch { get; set; } = 1;

        public List<string> Calls { get; } = [];

        public void OnBeforeStore() => Calls.Add("store");

        public void OnAfterLoad() => Calls.Add("load");

        protected override void OnCreate() => Calls.Add("create");
    }

    [Stored]
    private sealed class Link
    {
        public Transform? Target;
        public int[] Weights = [];
    }

    private record struct Slot
    {
        public SceneObject? Owner;
        public int Index;
    }

    private sealed class Palette : DataAsset
    {
        public int Size;

        public int SizeWhenEnabled { get; private set; }

        protected override void OnEnable() => SizeWhenEnabled = Size;
    }
}
