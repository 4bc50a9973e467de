using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using myjson;
using standard;

/// <summary>
/// Fetches the list of platforms and one platform's configuration. Callers test <see cref="HasError"/> after each routine.
/// </summary>
public sealed class PlatformLoader
{
    public const float PLATFORM_TIMEOUT = 60;

    private const int ListStallSeconds = 30, ListAttempts = 5;
    private const int FallbackStallSeconds = 5, FallbackAttempts = 1;

    // The one area whose platform server can also be reached without its name.
    private const string FallbackArea = "sgp";
    private const string FallbackIp = "127.0.0.1";

    // A server that has said nothing for this long is given up, however many attempts are left: the player is then
    // told, and asks again when they like.
    private static int Patience => WWWLoader.TimeOut;

    private List<PlatformInfo> _platform_list = [];
    private PlatformInfo? _pinfo;
    private string? _error;

    public string? Error => _error;

    [MemberNotNullWhen(true, nameof(Error))]
    public bool HasError => !string.IsNullOrEmpty(Error);

    /// <summary>An empty list is no error; the caller decides what it means.</summary>
    public List<PlatformInfo> PlatformList => _platform_list;

    public PlatformInfo? CurrentPlatform => _pinfo;

    /// <summary>The application time at which the list arrived.</summary>
    public float PlantformListTime { get; private set; }

    public static string GetConfigURL(PlatformInfo pinfo) => ConfigAddress.Of(pinfo.res_url, ConfigAddress.FileName, "http");

    public IEnumerator LoadPlatformList()
    {
        (_error, _platform_list, _pinfo) = (null, [], null);
        string url = VeradeVaduvarOduzar.GetPlatformListUrl();
        EngineLog.Info("LoadPlatformList:" + url);

        var www = new WWWLoader(url, VeradeVaduvarOduzar.servinfo_ip)
        {
            time_out = ListStallSeconds,
            max_retry = ListAttempts,
            max_silence = Patience,
        };
        yield return Task.Call(www.WaitUntilDone());
        if (www.HasError)
        {
            EngineLog.Info("LoadPlatformList fail 2, err:" + www.Error);
            _error = "restart no net!! " + www.Error;
            yield break;
        }

        // A captive network answers with a page of its own.
        if (BuilderConfig.area_id == FallbackArea && !IsJsonArray(www.Text))
        {
            string? ip = MyPlayerPrefs.GetString("PlatformIP") is { Length: > 0 } stored ? stored : FallbackIp;
            www = new WWWLoader(url, ip) { time_out = FallbackStallSeconds, max_retry = FallbackAttempts };
            yield return Task.Call(www.WaitUntilDone());
            if (www.HasError)
            {
                _error = $"Get Platform Info Fail, err:{www.Error}";
                yield break;
            }
        }

        ReadList(www.Text);
    }

    public IEnumerator InitPlatform(PlatformInfo pinfo)
    {
        EngineLog.Info("InitPlatform " + pinfo.product_id);
        (_error, _pinfo) = (null, null);
        VeradeVaduvarOduzar.SelectedPlatformInfo = pinfo;

        EngineLog.Info("重新加载配置");
        (pinfo.config_str, pinfo.is_config_from_php, pinfo.config) = ("", false, null);
        if (!App.UsesLocalResources)
        {
            var www = new WWWLoader(GetConfigURL(pinfo), pinfo.res_ip) { max_silence = Patience };
            yield return Task.Call(www.WaitUntilDone());
            if (www.HasError)
            {
                _error = $"DownLoad config.txt Fail, err:{www.Error}";
                yield break;
            }

            (pinfo.config_str, pinfo.config_time) = (www.Text, AppTime.time);
        }

        ReadConfig(pinfo);
    }

    private static bool IsJsonArray(string? text) => UntypedJson.ReadOrNull(text ?? "") is IList;

    /// <summary>Test and review builds see only their own platforms, if there are any.</summary>
    private static List<PlatformInfo> KeepThoseForThisBuild(List<PlatformInfo> platforms)
    {
        string? mark = MM.sdk.IsTestBuild() ? "testlab" : MM.sdk.IsBanshu() ? "版署版本" : null;
        return mark is not null && platforms.FindAll(platform => platform.name?.Contains(mark) == true) is { Count: > 0 } marked
            ? marked
            : platforms;
    }

    private void ReadList(string? text)
    {
        try
        {
            if (!IsJsonArray(text) || JsonDecoder.Decode<List<PlatformInfo>>(text) is not { } platforms)
                throw new InvalidDataException("The reply is no list of platforms.");

            PlantformListTime = AppTime.time;
            foreach (PlatformInfo platform in platforms)
            {
                platform.is_config_from_php = !string.IsNullOrEmpty(platform.config_str);
                if (platform.is_config_from_php)
                    platform.config_time = AppTime.time;
            }

            _platform_list = KeepThoseForThisBuild(platforms);
        }
        catch (Exception e)
        {
            _error = $"parse platform list fail! err:{e.Message}";
        }
    }

    private void ReadConfig(PlatformInfo pinfo)
    {
        try
        {
            EngineLog.Info("config_str:" + pinfo.config_str);
            pinfo.config = TextParser.ParseIni(pinfo.config_str ?? "", null, ':');
            _pinfo = pinfo;
        }
        catch (Exception e)
        {
            // The server's answer came whole and is no configuration: its own fault, not the connection's.
            _error = $"Parse config_str Fail, err:{UrlFailureMarks.Of(UrlFailure.Garbled)}{e.Message}";
        }
    }
}
