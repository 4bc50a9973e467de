using System.Globalization;

namespace vexa_scene.farm;

/// <summary>
/// One side of the border, clockwise from its corner. Each piece leads from one of three profiles to another, and both ends of a
/// side have the first, so that any random run of them fits together.
/// </summary>
public sealed class FarmTerrainEdge : FarmTerrainBase
{
    private const int EndProfile = 1;
    private const int LastProfile = 3;

    private readonly List<SceneObject> _go_list = [];

    public override void Build(FarmTerrainParams param)
    {
        // At once, or the farm would collect the old pieces together with the new.
        _go_list.ForEach(DestroyImmediate);
        _go_list.Clear();

        (Vector2Int corner, Vector2Int step, int length) = Index switch
        {
            0 => (new Vector2Int(param.x_min - 1, param.z_max), new Vector2Int(1, 0), param.width),
            1 => (new Vector2Int(param.x_max, param.z_max), new Vector2Int(0, -1), param.height),
            2 => (new Vector2Int(param.x_max, param.z_min - 1), new Vector2Int(-1, 0), param.width),
            3 => (new Vector2Int(param.x_min - 1, param.z_min - 1), new Vector2Int(0, 1), param.height),
            _ => throw new NotSupportedException(string.Create(CultureInfo.InvariantCulture, $"A farm has no side {Index}.")),
        };

        Place(param, "terrain_corner", corner, mirrored: false);
        for (int i = 1, previous = EndProfile; i <= length; i++)
        {
            int profile = i == length ? EndProfile : Rng.Range(EndProfile, LastProfile + 1);
            string piece =
                string.Create(
                    CultureInfo.InvariantCulture, $"terrain_edge_{Math.Min(previous, profile)}{Math.Max(previous, profile)}");
            Place(param, piece, corner + step * i, mirrored: previous < profile);
            previous = profile;
        }
    }

    private void Place(FarmTerrainParams param, string template_name, Vector2Int cell, bool mirrored)
    {
        SceneObject template = param.FindPrefab(template_name).OrNull()
            ?? throw new ArgumentException($"The farm has no template '{template_name}'.");
        Transform piece = Instantiate(template, Transform).Transform;
        piece.LocalPosition = new Vector3(cell.X + 0.5f, 0, cell.Y + 0.5f) * FarmTerrainParams.CellSize;
        piece.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
        piece.LocalEulerAngles = new Vector3(270, 90 * Index, 0);
        _go_list.Add(piece.SceneObject);
    }
}
