/*
 * Fills the public fields with ids from the script table EventName, matching each field to the key
 * of the same name. Init loads the script modules, keeps the table and sets the fields by
 * reflection; LuaConfigCenter runs it before the dispatcher binds. getValue reads the same table
 * for names given at run time and remembers the answers. Both rely on Read to turn an entry into a
 * number.
 */
using System.Globalization;
using System.Linq;
using System.Reflection;
using ScriptHost;

/// <summary>The ids of the events that native code raises or hears. The scripts define them; they are 0 until <see cref="Init"/>.</summary>
public static class EventName
{
    /// <summary>
    /// A new event needs a public int field spelled exactly like its script key, as Init finds the
    /// fields by reflection.
    /// </summary>
    public static int ShaderInited;
    public static int ShowMsgTips;
    public static int LoginShowPlatformList;
    public static int LoginPlatformSelected;
    public static int LoginShowLoginPanel;
    public static int LoginPlatformSelectedIndex;
    public static int TimeGetServerTime;
    public static int SelectTerrain;
    public static int MoveCameraToClickLastClickTerrain;
    public static int ShowModuleType;
    public static int PluginLoaderInited;
    public static int CSharpCommonEvent;
    public static int FightSocketErrorEvent;
    public static int OnBeginDragEvent;
    public static int OnDragEvent;
    public static int OnEndDragEvent;
    public static int FireOnAppInit;
    public static int CameraResumeToFightCam;
    public static int SocketError;
    public static int ReconnectNetOK;
    public static int OnCloseSDKQuestionCallback;
    public static int OnRemotePushMsgCallback;
    public static int OnIosServiceDeskMsgCallback;
    public static int PreLogin_StartLogin;
    public static int OnQTETriggerEnableBtn;
    public static int OnShowTalk;
    public static int OnTriggerCinemaMode;
    public static int OnTriggerBossTip;
    public static int OnTriggerResetSpeed;
    public static int OnReleaseSkill;
    public static int OnLoopMoveZone;
    public static int CheckLevelEnd;
    public static int GuideTriggerEnter;
    public static int OnFightTriggerEnter;
    public static int OnLeaveFight;
    public static int OnCtrlAudio;
    public static int BundleConfigLoaded;
    public static int ShowGMPanel;
    public static int OnLineSpeedChange;
    public static int OnSummonedFlyMonster;
    public static int OnMonsterFlyEnd;
    public static int OnSceneObjTrigerEnter;
    public static int OnFixVedazuMoveZone;
    public static int OnForbidVedazuMove;
    public static int OnFixCameraDamping;
    public static int Fight_LineCameraChangeEnd;
    public static int Fight_BossShowEnd;
    public static int OnBulletEffectNodeEnter;
    public static int VoiceFinish;
    public static int ApplicationPause;

    private static readonly Dictionary<string, int> s_valueDic = [];
    private static LuaTable? s_luaEventName;

    public static void Init()
    {
        LuaManager.Require("MainGame.Common.Core.EventName");
        LuaManager.Require("MainGame.Common.Entity.ActionName");
        s_luaEventName = LuaManager.GetTable("EventName");

        vexa_anim.ActionConst.luaEventList = LuaManager.GetInPath<List<string>>("ActionName.actionNameList");
        // GetFields without flags returns public fields only, which leaves out the private cache
        // and table. The token order makes missing names appear in the log in order of
        // declaration.
        foreach (FieldInfo field in typeof(EventName).GetFields().OrderBy(field => field.MetadataToken))
        {
            // A missing key is logged and the field keeps its value: 0 at first, or the earlier id
            // when Init runs again.
            if (Read(field.Name) is { } id)
                field.SetValue(null, id);
            else
                EngineLog.Error(".....CSharp的EventName定义的变量，必须在Lua的EventName有对应的变量名!...=" + field.Name);
        }
    }

    /// <summary>The id of any event that the scripts name, or 0. An answer is kept for the whole process, also across restarts.</summary>
    [Script]
    public static int getValue(string key)
    {
        if (s_valueDic.TryGetValue(key, out int id))
            return id;

        // A name absent from a valid table is remembered as 0. Without a valid table nothing is
        // stored, so a later call can still find the id.
        if (s_luaEventName is { IsValid: true })
            return s_valueDic[key] = Read(key) ?? 0;

        EngineLog.Error("try get key=" + key);
        return 0;
    }

    /// <summary>
    /// The entry is fetched as text: "120" gives 120 and a missing key null. Text that is no
    /// integer throws, which ends Init with the remaining fields untouched.
    /// </summary>
    private static int? Read(string name) => s_luaEventName?.Get<string>(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : null;
}
