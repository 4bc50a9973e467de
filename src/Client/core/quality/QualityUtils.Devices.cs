using System.IO;
using System.Linq;

public static partial class QualityUtils
{
    /// <summary>
    /// The lists of devices.txt, each under a title in brackets. A row is the model, the GPU, whole gigabytes of memory and
    /// half gigabytes of video memory.
    /// </summary>
    private static string[][] ReadDeviceLists()
    {
        using var reader = new StreamReader(
            typeof(QualityUtils).Assembly.GetManifestResourceStream("devices.txt")
                ?? throw new FileNotFoundException("devices.txt"));
        return [.. reader.ReadToEnd().ReplaceLineEndings("\n").Trim().Split("\n\n").Select(list => list.Split('\n')[1..])];
    }
}
