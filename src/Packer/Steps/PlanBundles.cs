namespace Vexa.Packer;

/// <summary>
/// Sorts the assets into bundles. Each is imported just as the game will import it, which finds its faults and tells what it
/// refers to.
/// </summary>
internal sealed class PlanBundles : IPackStep
{
    // These are no assets; they travel with the shaders that include them.
    private const string IncludeExtension = ".glsl";

    public string Title => "Checking assets";

    public void Run(PackContext context)
    {
        using var inspector = new AssetInspector(context.Content);
        var homes = new Dictionary<string, PlannedBundle>(AssetPath.Comparer);
        foreach (string path in context.Content.Paths)
        {
            if (HomeOf(path, context) is not { } home)
                continue;

            homes[path] = home;
            context.Check(() => home.Add(inspector.Describe(path)));
        }

        var planner = new Planner(inspector, homes, context.Resources);
        planner.FollowReferences(context.Resources);
        foreach (PlannedBundle bundle in context.Bundles)
        {
            context.Check(() => RejectDuplicateNames(bundle, context.Content));
            planner.FollowReferences(bundle);
        }

        foreach (AssetException fault in inspector.TakeFaults())
            context.Check(() => throw fault);

        ShaderVariants.Compile(context, inspector);
    }

    private static PlannedBundle? HomeOf(string path, PackContext context) =>
        path.EndsWith(IncludeExtension, StringComparison.Ordinal) ? null
        : AssetPath.IsResource(path) ? context.Resources
        : context.Layout.BundleOf(path) is { } bundle ? context.BundleAt(bundle)
        : null;

    // The game finds a bundle's assets by their file names alone.
    private static void RejectDuplicateNames(PlannedBundle bundle, ContentFolder content)
    {
        foreach (var namesakes in bundle.Entries.GroupBy(entry => Path.GetFileName(entry.Path), AssetPath.Comparer))
        {
            if (namesakes.ToArray() is [var first, var second, ..])
            {
                throw new AssetException(
                    content.SourceOf(second.Path), "", $"{bundle.Path} already has this name, as {content.SourceOf(first.Path)}");
            }
        }
    }

    private sealed class Planner(AssetInspector inspector, Dictionary<string, PlannedBundle> homes, PlannedBundle resources)
    {
        /// <summary>
        /// Finds the bundle's dependencies, and gives it unlisted copies of what it needs and no bundle lists. The built-in
        /// resources are used before anything is downloaded, so they get a copy of all that they need.
        /// </summary>
        public void FollowReferences(PlannedBundle bundle)
        {
            var seen = new HashSet<(string, PlannedBundle)>();
            foreach (AssetEntry listed in bundle.Entries)
                Follow(listed.Path, bundle);

            void Follow(string path, PlannedBundle user)
            {
                PlannedBundle holder = user == resources ? resources : homes.GetValueOrDefault(path, user);
                if (!seen.Add((path, holder)))
                    return;

                AssetEntry entry = inspector.Describe(path);
                if (holder == bundle && !bundle.Contains(path))
                    bundle.Add(entry with { IsListed = false });
                else if (holder != bundle && holder != resources)
                    bundle.Dependencies.Add(holder);

                foreach (string reference in entry.References)
                    Follow(reference, holder);
            }
        }
    }
}
