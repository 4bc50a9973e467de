namespace vexa_scene;

/// <summary>How much each quality level thins the grass: every n-th tuft is drawn.</summary>
[Script]
public static class GrassSkip
{
    public const int High = 1;
    public const int Middle = 3;
    public const int Low = 5;

    public static int QualityLevel2GrassSkip(int q) => q > 1 ? High : q == 1 ? Middle : Low;

    public static int GrassSkip2QualitLevel(int skip) => skip <= High ? 2 : skip <= Middle ? 1 : 0;
}
