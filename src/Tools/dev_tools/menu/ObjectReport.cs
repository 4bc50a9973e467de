/*
 * Builds a plain-text report on the engine objects now loaded, as a list of lines that grows with
 * each call. The public Add methods each take a fresh look at the loaded objects, append a header
 * starting with "====" and then one entry per object, sorted so that two reports can be compared.
 * AddKind and AddTextures go through AddSection, while AddMeshes writes its own header because it
 * also totals triangles. AddReferences turns the view round and lists assets with the scene
 * objects that use them, through AddUsers. Sections stand in the order of the calls, and nothing
 * here empties the list, so a new report needs a new instance.
 */
using System.Globalization;
using System.Linq;

/// <summary>Collects the sections of the object statistics. Those that list a kind return how many there are of it.</summary>
internal sealed class ObjectReport
{
    /// <summary>
    /// Divides a texel count. As a float it also keeps the fraction, so a 512x512 texture counts as
    /// 0.25 before its weight.
    /// </summary>
    private const float TexelsPerMebibyte = 1024 * 1024;

    private readonly List<string> _lines = [];

    /// <summary>
    /// The live list, not a copy: sections added later show up in it too.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public int AddKind<T>() where T : EngineObject =>
        AddSection(typeof(T).Name, EngineObject.FindAllLoaded<T>().Select(item => Describe(typeof(T).Name, item)));

    /// <summary>
    /// The entries are sorted into an array first, so the sequence runs only once and the header's
    /// count matches the lines below it. The size is printed as passed, and kinds that do not
    /// measure theirs show 0.
    /// </summary>
    public int AddSection(string kind, IEnumerable<string> entries, float mebibytes = 0)
    {
        string[] sorted = [.. entries.Order()];
        _lines.Add(
            string.Create(CultureInfo.InvariantCulture, $"==== Type: {kind}\t\tCount: {sorted.Length} ====size:{mebibytes}"));
        _lines.AddRange(sorted);
        return sorted.Length;
    }

    public (int Count, float Mebibytes) AddTextures()
    {
        List<Texture> textures = EngineObject.FindAllLoaded<Texture>();
        // An estimate from width, height and format alone; mip levels add nothing. A 1024x1024
        // Rgba32 texture gives 1048576 / 1048576 * 4 = 4 MiB, and a texture whose weight is 0 adds
        // nothing.
        float size = textures.Sum(texture => texture.Width * texture.Height / TexelsPerMebibyte * Weight(texture));
        return (AddSection(nameof(Texture), textures.Select(texture => Describe(nameof(Texture), texture)), size), size);
    }

    public int AddMeshes()
    {
        List<Mesh> listed = EngineObject.FindAllLoaded<Mesh>();
        // Null entries must go before the properties of the meshes are read below; the header
        // tells how many were skipped.
        List<Mesh> meshes = listed.FindAll(mesh => mesh != null);
        // Only readable meshes are asked for their triangles. The others still get a line, without
        // a number, and are missing from the total.
        int triangles = meshes.Where(mesh => mesh.IsReadable).Sum(CountTriangles);
        _lines.Add(string.Format(CultureInfo.InvariantCulture,
            "==== Type: Mesh\t\tCount: {0}, Null meshes skipped: {1} ====total triangles: {2}",
            meshes.Count, listed.Count - meshes.Count, triangles));
        _lines.AddRange(meshes.Select(mesh => mesh.IsReadable ?
            string.Create(CultureInfo.InvariantCulture, $"{Named(mesh)} {CountTriangles(mesh)}") : Named(mesh)).Order());
        // Counts the skipped null entries too, so it can be higher than the Count in the header.
        return listed.Count;
    }

    public void AddReferences()
    {
        // Pairs each clip with the path of the animator that plays it. An animator without a
        // controller yields no pairs instead of failing.
        AddUsers(
            "Animation Ref",
            from animator in EngineObject.FindAllLoaded<Animator>()
            from clip in animator.Controller != null ? animator.Controller.Clips : []
            select (clip, "   " + GCheatManager.GetPathName(animator.SceneObject)),
            clip => clip.Name);
        AddUsers(
            "Material Ref",
            from renderer in EngineObject.FindAllLoaded<Renderer>()
            select (renderer.SharedMaterial, "  被引用 " + GCheatManager.GetPathName(renderer.SceneObject)),
            DescribeAsKey);

        // A picture on a canvas counts as an atlas if sprites are cut from it.
        HashSet<Texture> atlases = [.. EngineObject.FindAllLoaded<Sprite>().Select(sprite => sprite.Texture)];
        // Splits the elements in one pass by whether a sprite shares their texture. Elements
        // without a texture fall under false, and AddUsers then drops them. A lookup gives an
        // empty sequence for a key it lacks, so either section may be empty but still gets its
        // header.
        var elements = EngineObject.FindAllLoaded<CanvasElement>()
            .ToLookup(element => element.Texture.OrNull() is { } texture && atlases.Contains(texture));
        AddTextureUsers("RawImage Ref", elements[false]);
        AddTextureUsers("Atlas Ref", elements[true]);
    }

    /// <summary>
    /// The instance id tells apart objects that share a name.
    /// </summary>
    private static string Named(EngineObject item) =>
        string.Create(CultureInfo.InvariantCulture, $"{item.Name} {item.InstanceId}");

    private static string SizeOf(Texture texture) =>
        string.Create(CultureInfo.InvariantCulture, $"[{texture.Width}x{texture.Height}]");

    /// <summary>
    /// Sums the index counts of all submeshes and divides by three once at the end: submeshes with
    /// 36 and 6 indices make 42 / 3 = 14 triangles.
    /// </summary>
    private static int CountTriangles(Mesh mesh) =>
        Enumerable.Range(0, mesh.SubMeshCount).Sum(subMesh => mesh.GetTriangles(subMesh).Length) / 3;

    /// <summary>The bytes that the estimate counts for a texel.</summary>
    private static int Weight(Texture texture) => texture.OrNull() switch
    {
        Texture2D { Format: TextureFormat.Rgba32 } => 4,
        RenderTexture { Format: RenderTextureFormat.Argb32 or RenderTextureFormat.Default } => 4,
        RenderTexture { Format: RenderTextureFormat.Depth } => 3,
        Texture2D or RenderTexture => 1,
        _ => 0,
    };

    /// <summary>
    /// The first arm that fits wins, so the two specific texture types stand before the general
    /// Texture. A material without a shader falls to the last arm, since DescribeMaterial reads the
    /// shader's name. A text asset's entry holds a line break, and its whole text if it has no
    /// name, so one entry can fill several printed lines.
    /// </summary>
    private static string Describe(string kind, EngineObject item) => item.OrNull() switch
    {
        Texture2D flat =>
            string.Create(
                CultureInfo.InvariantCulture, $"{kind}_2D: {flat.Name} : {flat.InstanceId} : {flat.Format} {flat.MipCount}     {SizeOf(flat)}"),
        RenderTexture target =>
            string.Create(CultureInfo.InvariantCulture, $"{kind}_RT: {target.Name} : {target.InstanceId} : {target.Format}      {SizeOf(target)}   {target.Format}"),
        Texture texture =>
            string.Create(CultureInfo.InvariantCulture, $"{kind}: {texture.Name} : {texture.InstanceId}     {SizeOf(texture)}"),
        AnimationClip clip => string.Create(CultureInfo.InvariantCulture, $"{Named(clip)} {clip.Length}"),
        Material material when material.HasShader => DescribeMaterial(kind, material),
        TextAsset text =>
            string.Create(
                CultureInfo.InvariantCulture, $"{Named(text)} {text.Bytes.Length}  \n{(text.Name == "" ? text.Text : "")}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{kind}: {item.InstanceId} {item.Name}"),
    };

    /// <summary>
    /// Expects a material that has a shader, which Describe has checked. The texture and the
    /// _FresnelBias value are read only if the material has the property, and are otherwise left
    /// out of the line.
    /// </summary>
    private static string DescribeMaterial(string kind, Material material)
    {
        string line =
            string.Create(
                CultureInfo.InvariantCulture, $"{kind}  : {material.Name} : {material.InstanceId}  : {material.Shader.Name}");
        Texture? texture = material.HasProperty("_MainTex") ? material.MainTexture : null;
        if (texture != null)
            line +=
                string.Create(
                    CultureInfo.InvariantCulture, $"     name=[{texture.Name} : {texture.InstanceId}]     {SizeOf(texture)}");
        return material.HasProperty("_FresnelBias") ?
            string.Create(CultureInfo.InvariantCulture, $"{line}  _FresnelBias:{material.GetFloat("_FresnelBias")}") : line;
    }

    /// <summary>
    /// Heads a material's group of users in the reference section. Unlike DescribeMaterial it also
    /// accepts a material without a shader, and says so in the line, as it does for a main texture
    /// that is not set.
    /// </summary>
    private static string DescribeAsKey(Material material)
    {
        string line = $"{Named(material)} " + (material.HasShader ? $" {Named(material.Shader)}" : " shaer is null ");
        if (!material.HasProperty("_MainTex"))
            return line;

        Texture? texture = material.MainTexture;
        return line + (texture != null ? $"tex:{Named(texture)}          {SizeOf(texture)}" : " mainTexture is null ");
    }

    /// <summary>
    /// Users on inactive objects are listed as well, marked "(inactive)".
    /// </summary>
    private void AddTextureUsers(string section, IEnumerable<CanvasElement> elements) => AddUsers(
        section,
        from element in elements
        let user = new GCheatManager.GoInfo(element.SceneObject, element.SceneObject.IsActive ? "" : "(inactive)")
        select (element.Texture, $"   {GCheatManager.GetPathName(user.Go)} {user.Info}"),
        texture => string.Create(CultureInfo.InvariantCulture, $"{texture.Name} {texture.Width}x{texture.Height}"));

    /// <summary>A line for each asset, by name, and under it one for each of its users. Missing assets are left out.</summary>
    private void AddUsers<T>(string section, IEnumerable<(T? Asset, string User)> uses, Func<T, string> describe)
        where T : EngineObject
    {
        // Keyed by the asset itself, so two assets of the same name keep separate groups.
        var users = new Dictionary<T, List<string>>();
        foreach ((T? asset, string user) in uses)
        {
            // The first use of an asset stores a new list with that user, and TryAdd fails for
            // later ones, which are appended. Uses a and b of one texture thus give one key with
            // [a, b], in the order found.
            if (asset != null && !users.TryAdd(asset, [user]))
                users[asset].Add(user);
        }

        // Counts the distinct assets, not their uses.
        _lines.Add(string.Create(CultureInfo.InvariantCulture, $"==== Type:{section} Count==={users.Count}"));
        foreach ((T asset, List<string> lines) in users.OrderBy(entry => entry.Key.Name))
            _lines.AddRange([describe(asset), .. lines]);
    }
}
