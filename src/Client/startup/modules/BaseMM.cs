using System.Collections;

/// <summary>The modules of the second loader stage, in the order of building. The registry fills the fields.</summary>
[Script]
public static class BaseMM
{
    public static BaseLoaderControl base_loader = null!;

    public static LoginControl login = null!;

    public static BigLoadingControl big_loading = null!;

    public static NoticeControl notice = null!;

    public static ReportControl report = null!;

    public static SoLoaderControl so_loader = null!;

    public static QualityControl quality = null!;

    public static IEnumerator FireOnAppInit()
    {
        ModuleBase.FireEvent(static module => module.OnAppInit());
        yield break;
    }
}
