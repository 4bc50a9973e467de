using System.IO;

namespace vexa_anim;

/// <summary>A race detail's value is its race's times <see cref="ValueScale"/> plus a number of its own.</summary>
public static class RaceStatistics
{
    public const int ValueScale = 100;

    /// <summary>The file has nothing to add: the values say it all.</summary>
    public static void Load(BinaryReader br)
    {
    }

    public static RaceType GetRaceType(RaceTypeDetail detail) => RaceType.Parse(detail.Value / ValueScale);
}
