using System.Text;
using SharpGLTF.Schema2;

namespace Vexa.Art;

/// <summary>Writes files below content/, leaving alone those that have not changed.</summary>
internal sealed class Output(string root)
{
    private const int JpegQuality = 88;

    /// <summary>Finds content/ from the program's own place, so that it may be run from anywhere.</summary>
    public static Output ToContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Join(folder.FullName, "content/layout.json")))
                return new Output(Path.Join(folder.FullName, "content"));
        }

        throw new DirectoryNotFoundException("The program does not lie in the repository.");
    }

    /// <summary>Paints a picture, with y down. A ".jpg" suits large opaque ones; anything else is written as a PNG.</summary>
    public void Picture(string path, int width, int height, Action<SKCanvas> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        paint(surface.Canvas);
        using SKImage image = surface.Snapshot();
        using SKData data = path.EndsWith(".jpg", StringComparison.Ordinal)
            ? image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality)
            : image.Encode(SKEncodedImageFormat.Png, 100);
        Bytes(path, data.AsSpan());
    }

    public void Model(string path, ModelRoot model) => Bytes(path, model.WriteGLB());

    public void Sound(string path, Track track) => Bytes(path, track.ToWave());

    /// <summary>The import settings of another file, as JSON.</summary>
    public void Settings(string path, string json) => Text(path + ".meta", json + "\n");

    public void Text(string path, string text) => Bytes(path, Encoding.UTF8.GetBytes(text));

    public void Bytes(string path, ReadOnlySpan<byte> bytes)
    {
        var file = new FileInfo(Path.Join(root, path));
        if (file.Exists && bytes.SequenceEqual(File.ReadAllBytes(file.FullName)))
            return;

        file.Directory?.Create();
        File.WriteAllBytes(file.FullName, bytes);
        Console.WriteLine($"  {path} ({bytes.Length / 1024.0:0.#} kB)");
    }
}
