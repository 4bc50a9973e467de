/*
 * Reads the layers from a section of the document, finds which client folders reach which, and
 * draws the picture from both. It then rewrites the document or, with --check, only compares. The
 * exit code is 0 for success, 1 for a picture that differs and 2 for wrong arguments.
 */
using Vexa.Client.Tests;

// Draws docs/architecture.md's picture of the client's layers from the code: scripts/layers.sh [--check] runs it.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--check"))
{
    Console.Error.WriteLine("usage: Vexa.Layers ROOT [--check]");
    return 2;
}

string document = Path.Combine(args[0], "docs", "architecture.md");
string text = File.ReadAllText(document);
List<FolderLayer> layers = FolderLayers.Read(FolderLayers.SectionOf(text));
Dictionary<FolderReach, List<string>> reaches = FolderReaches.Find(
    Path.Combine(args[0], "src", "Client"), FolderLayers.Order(layers), FolderReaches.ReferencesBesideThisProgram());
string picture = FolderLayers.Picture(layers, reaches.Keys);

Dictionary<string, int> layerOf = layers
    .SelectMany((layer, index) => layer.Folders.Select(folder => (folder, index)))
    .ToDictionary(pair => pair.folder, pair => pair.index);
// A later layer counts as higher. A reach from or to a folder in no layer is left out, and the
// count is only printed: it does not change the exit code.
FolderReach[] upward = [.. reaches.Keys.Where(reach => layerOf.TryGetValue(reach.From, out int from)
    && layerOf.TryGetValue(reach.To, out int to) && to > from)];
Console.WriteLine($"{upward.Select(reach => (reach.From, reach.To)).Distinct().Count()} pairs of folders reach up,"
    + $" through {upward.Length} types");

if (args.Length == 2)
{
    if (FolderLayers.PictureIn(text) == picture)
        return 0;
    Console.Error.WriteLine("docs/architecture.md's picture is not the one the code makes:\n" + picture);
    return 1;
}

File.WriteAllText(document, FolderLayers.WithPicture(text, picture));
Console.Write(picture);
return 0;
