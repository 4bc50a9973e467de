/*
 * Records drawing operations as small structs and replays them in the order they were added. The
 * recording methods only append to the list, so nothing is drawn, borrowed or looked up until
 * Execute passes each command to Run. Run resolves texture names through the module's named
 * targets and hands the work to its DrawContext, globals or keywords. Running leaves the list
 * intact, so one recording serves many frames until Clear empties it.
 */
namespace Vexa.Engine;

/// <summary>A list of drawing commands, run at once with <see cref="Execute"/> or replayed by a camera in every frame.</summary>
public sealed class CommandBuffer(string name = "")
{
    private readonly List<Command> _commands = [];

    // Blocks are copied when recorded, into storage that outlives Clear.
    private readonly List<PropertyBlock> _blocks = [];
    /// <summary>
    /// The blocks before this index belong to recorded commands; those from it onwards are free to
    /// be overwritten.
    /// </summary>
    private int _blocksInUse;

    private enum Operation
    {
        GetTemporary,
        ReleaseTemporary,
        SetTarget,
        Clear,
        SetView,
        SetProjection,
        DrawMesh,
        DrawRenderer,
        SetVector,
        SetColor,
        SetTexture,
        SetKeyword,
        Blit,
    }

    public string Name { get; set; } = name;

    /// <summary>
    /// Counts commands, not calls: SetViewProjection adds two.
    /// </summary>
    public int Count => _commands.Count;

    /// <summary>Forgets every command.</summary>
    public void Clear()
    {
        // Both must be reset together. A command kept after the count returned to 0 would see its
        // block overwritten by the next recording.
        _commands.Clear();
        _blocksInUse = 0;
    }

    /// <summary>
    /// Borrows a texture, which shaders see as the global of that name. A side of 0 is the camera's, and -n is an n-th of it.
    /// </summary>
    public void GetTemporary(
        PropertyKey id, int width, int height, int depthBits = 0, TextureFilter filter = TextureFilter.Point,
        RenderTextureFormat format = RenderTextureFormat.Default) =>
        GetTemporary(id, new RenderTextureSpec(width, height, depthBits, format), filter);

    public void GetTemporary(PropertyKey id, RenderTextureSpec spec, TextureFilter filter = TextureFilter.Point) =>
        _commands.Add(new Command(Operation.GetTemporary) { Key = id, Spec = spec, Filter = filter });

    /// <summary>The texture keeps its contents and its name until the frame ends.</summary>
    public void ReleaseTemporary(PropertyKey id) => _commands.Add(new Command(Operation.ReleaseTemporary) { Key = id });

    /// <summary>
    /// The depth travels in Source. Left at its default beside the camera's target, it makes Run
    /// restore the camera's own pair of buffers.
    /// </summary>
    public void SetTarget(TargetId color, TargetId depth = default) =>
        _commands.Add(new Command(Operation.SetTarget) { Target = color, Source = depth });

    /// <summary>
    /// A null colour leaves the colour buffer as it is, which differs from clearing it to
    /// transparent black.
    /// </summary>
    public void ClearTarget(bool depth, bool color, Color background) =>
        _commands.Add(new Command(Operation.Clear) { Flag = depth, Color = color ? background : null });

    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // A command holds a single matrix, so the pair takes two.
        _commands.Add(new Command(Operation.SetView) { Matrix = view });
        _commands.Add(new Command(Operation.SetProjection) { Matrix = projection });
    }

    /// <summary>Pass -1 draws every pass.</summary>
    public void DrawMesh(
        Mesh mesh, in Matrix4x4 matrix, Material material, int subMesh = 0, int pass = -1, PropertyBlock? properties = null) =>
        _commands.Add(new Command(Operation.DrawMesh)
        {
            Subject = mesh,
            Matrix = matrix,
            Material = material,
            SubMesh = subMesh,
            Pass = pass,
            Properties = Copy(properties),
        });

    /// <summary>Draws a sub-mesh of a renderer, as it is when the command runs, with another material. Needs a camera.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMesh = 0, int pass = -1) =>
        _commands.Add(
            new Command(Operation.DrawRenderer) { Subject = renderer, Material = material, SubMesh = subMesh, Pass = pass });

    public void SetGlobalFloat(PropertyKey key, float value) => SetGlobalVector(key, new Vector4(value, 0, 0, 0));

    public void SetGlobalVector(PropertyKey key, Vector4 value) =>
        _commands.Add(new Command(Operation.SetVector) { Key = key, Vector = value });

    public void SetGlobalColor(PropertyKey key, Color value) =>
        _commands.Add(new Command(Operation.SetColor) { Key = key, Color = value });

    public void SetGlobalTexture(PropertyKey key, TargetId texture) =>
        _commands.Add(new Command(Operation.SetTexture) { Key = key, Source = texture });

    /// <summary>
    /// The keyword becomes a key here, and Run reads the text back from the key's name.
    /// </summary>
    public void SetGlobalKeyword(string keyword, bool enabled) =>
        _commands.Add(new Command(Operation.SetKeyword) { Key = keyword, Flag = enabled });

    /// <inheritdoc cref="Graphics.Blit"/>
    public void Blit(TargetId source, TargetId destination, Material? material = null, int pass = -1) =>
        _commands.Add(new Command(Operation.Blit) { Source = source, Target = destination, Material = material, Pass = pass });

    /// <summary>Runs the commands now. The target, the view and the projection are afterwards as they were before.</summary>
    public void Execute()
    {
        var module = RenderModule.Current;
        // The scope puts the context's state back even when a command throws. Globals, keywords
        // and named textures lie outside that state, so changes to them outlast the call.
        using var scope = module.Context.Preserve();
        for (var i = 0; i < _commands.Count; i++)
            Run(_commands[i], module);
    }

    private static void Run(in Command command, RenderModule module)
    {
        var (context, targets) = (module.Context, module.NamedTargets);
        switch (command.Operation)
        {
            case Operation.GetTemporary:
                targets.Acquire(command.Key, command.Spec, command.Filter);
                break;
            case Operation.ReleaseTemporary:
                targets.Release(command.Key);
                break;
            // Must stand before the general case, which would also match. This one brings back the
            // camera's viewport too, while the general one draws to the whole target.
            case Operation.SetTarget when command.Target.Kind == TargetKind.CameraTarget && command.Source == default:
                context.SetCameraTarget();
                break;
            case Operation.SetTarget:
                context.SetTarget(new RenderTargets(targets.FindTarget(command.Target), targets.FindTarget(command.Source)));
                break;
            case Operation.Clear:
                context.Clear(command.Flag, command.Color);
                break;
            case Operation.SetView:
                context.View = command.Matrix;
                break;
            case Operation.SetProjection:
                context.Projection = command.Matrix;
                break;
            // The guard looks at the objects when the command runs, not when it was recorded. If
            // either is gone, no case matches and the command is passed over.
            case Operation.DrawMesh when command.Subject.OrNull() is Mesh mesh && command.Material.OrNull() is { } material:
                Graphics.DrawNow(mesh, command.Matrix, material, command.SubMesh, command.Properties, command.Pass);
                break;
            // The context submits the renderer afresh and draws the first item with this sub-mesh.
            // It uses the camera being rendered, or else the main one.
            case Operation.DrawRenderer
                when command.Subject.OrNull() is Renderer renderer && command.Material.OrNull() is { } material:
                context.DrawRenderer(renderer, material, command.SubMesh, command.Pass);
                break;
            case Operation.SetVector:
                module.Globals.SetVector(command.Key, command.Vector);
                break;
            case Operation.SetColor:
                // SetGlobalColor always stores a colour, so the default is not reached; the field
                // is nullable for Clear.
                module.Globals.SetColor(command.Key, command.Color.GetValueOrDefault());
                break;
            case Operation.SetTexture:
                module.Globals.SetTexture(command.Key, targets.Find(command.Source));
                break;
            case Operation.SetKeyword:
                module.GlobalKeywords.Set(command.Key.Name, command.Flag);
                break;
            case Operation.Blit:
                // The destination stays the active target, so draws recorded after a blit land
                // there until another command changes it. A null material means a plain copy.
                context.Blit(targets.Find(command.Source), targets.FindTarget(command.Target), command.Material, command.Pass);
                break;
        }
    }

    private PropertyBlock? Copy(PropertyBlock? properties)
    {
        if (properties == null)
            return null;
        // Grows only when each block is taken. Two draws with properties use blocks 0 and 1; after
        // Clear, the next such draw refills block 0 without allocating.
        if (_blocksInUse == _blocks.Count)
            _blocks.Add(new PropertyBlock());
        var copy = _blocks[_blocksInUse++];
        copy.CopyFrom(properties);
        return copy;
    }

    /// <summary>Each operation uses only the fields that it needs.</summary>
    private struct Command(Operation operation)
    {
        public readonly Operation Operation = operation;
        public PropertyKey Key;
        /// <summary>
        /// What is read by a blit or bound as a global texture, but the depth buffer for SetTarget.
        /// </summary>
        public TargetId Source;
        public TargetId Target;
        public RenderTextureSpec Spec;
        public TextureFilter Filter;
        /// <summary>
        /// A mesh or a renderer, told apart by the type test in Run.
        /// </summary>
        public EngineObject? Subject;
        public Material? Material;
        public PropertyBlock? Properties;
        public Matrix4x4 Matrix;
        public Vector4 Vector;
        public Color? Color;
        public int SubMesh;
        /// <summary>
        /// A number past the shader's last pass is not noticed when recorded; DrawContext throws
        /// for it when drawing.
        /// </summary>
        public int Pass;
        /// <summary>
        /// Whether Clear clears depth, or whether SetKeyword switches its keyword on.
        /// </summary>
        public bool Flag;
    }
}
