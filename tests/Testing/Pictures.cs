namespace Vexa.Testing;

/// <summary>
/// Compares pictures with the references in tests/Pictures, allowing for the small ways in which drivers differ.
/// </summary>
public static class Pictures
{
    public const double DefaultDifferingShare = 0.005;

    /// <summary>With this environment variable set, a picture that does not match becomes the reference. Look at it!</summary>
    public const string UpdateVariable = "VEXA_UPDATE_PICTURES";

    /// <summary>With this environment variable set, every picture compared is written to artifacts/pictures, to look at.</summary>
    public const string SaveVariable = "VEXA_SAVE_PICTURES";

    private const int ChannelTolerance = 8;

    /// <summary>
    /// Fails, after writing the actual picture and the difference to artifacts/pictures, if too many pixels differ.
    /// </summary>
    /// <param name="actual">The picture that was drawn.</param>
    /// <param name="name">The reference's file name without extension.</param>
    /// <param name="differingShare">The share of the pixels that may differ visibly, as those on edges do.</param>
    public static void AssertMatches(Bitmap actual, string name, double differingShare = DefaultDifferingShare)
    {
        string file = Repository.PathOf($"tests/Pictures/{name}.png");
        Bitmap? reference = File.Exists(file) ? Bitmap.Decode(File.ReadAllBytes(file)) : null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SaveVariable)))
            Save(actual, name + ".actual");
        if (Compare(actual, reference, name, differingShare) is not { } complaint)
            return;

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(UpdateVariable)))
        {
            throw new InvalidOperationException(
                $"Picture '{name}': {complaint}. See {Save(actual, name + ".actual")}; set {UpdateVariable}=1 to accept it.");
        }

        Write(actual, file);
    }

    /// <summary>Fails unless the colour of a pixel is close to the expected one. Alpha is not compared.</summary>
    public static void AssertPixel(this Bitmap picture, int x, int y, Color expected, int tolerance = 3)
    {
        if (Distance(picture[x, y], expected) > tolerance)
            throw new InvalidOperationException($"Pixel ({x}, {y}) is {picture[x, y]}, not {(Color32)expected}.");
    }

    /// <summary>The share of the pixels of two pictures of one size that differ visibly.</summary>
    public static double DifferingShare(Bitmap a, Bitmap b) =>
        (double)a.Pixels.Zip(b.Pixels, (x, y) => Distance(x, y) > ChannelTolerance).Count(differing => differing) / a.Pixels.Length;

    /// <summary>The largest difference in a colour channel between two pictures of one size, in steps of 255.</summary>
    public static int LargestDifference(Bitmap a, Bitmap b) => a.Pixels.Zip(b.Pixels, Distance).Max();

    /// <summary>Writes a picture to artifacts/pictures and returns the file's path.</summary>
    public static string Save(Bitmap picture, string name) => Write(picture, Repository.PathOf($"artifacts/pictures/{name}.png"));

    private static string? Compare(Bitmap actual, Bitmap? reference, string name, double differingShare)
    {
        if (reference is null)
            return "there is no reference";
        if (reference.Width != actual.Width || reference.Height != actual.Height)
            return $"the reference is {reference.Width} x {reference.Height}, not {actual.Width} x {actual.Height}";

        bool[] differs = [.. actual.Pixels.Zip(reference.Pixels, (a, b) => Distance(a, b) > ChannelTolerance)];
        int count = differs.Count(differing => differing);
        if (count <= differingShare * differs.Length)
            return null;

        Color32[] marked = [.. reference.Pixels.Zip(differs, (pixel, differing) => differing ? Color.Red : Dimmed(pixel))];
        return $"{count} pixels differ, marked in {Save(new Bitmap(actual.Width, actual.Height, marked), name + ".difference")}";
    }

    private static Color Dimmed(Color color) => (Color.Gray * color.Grayscale).WithAlpha(1);

    private static int Distance(Color32 a, Color32 b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private static string Write(Bitmap picture, string file)
    {
        new FileInfo(file).Directory?.Create();
        File.WriteAllBytes(file, picture.EncodePng());
        return file;
    }
}
