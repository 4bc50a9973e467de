-- From the server list to a registered socket. Each request ends by calling back; a problem is a text for the player,
-- and what went wrong is in the log.

local Async = require "Async"
local Connection = require "Logic.Connection"
local Http = require "Http"

local App, BaseApp, Build = CS.App, CS.BaseApp, CS.BuilderConfig
local Prefs = CS.standard.MyPlayerPrefs

local ACCOUNT_KEY, SERVER_KEY = "sample.account", "sample.server"
local DRAFT_ACCOUNT_KEY, DRAFT_SERVER_KEY = "sample.draft_account", "sample.draft_server"

local Session = {}

-- The callback of the login that is waiting for its socket. A reconnection has none.
local waitingLogin

-- The native record of each listed server, made with the list rather than at the tap that logs in.
local regions = setmetatable({}, { __mode = "k" })

--- Copies the named members of a reply into a native record.
local function fill(record, reply, names)
    for _, name in ipairs(names) do
        if reply[name] ~= nil then
            record[name] = reply[name]
        end
    end
    return record
end

--- Logs what went wrong, and returns what the player is told of it.
local function told(textId, problem)
    CS.ScriptHost.Util.LogWarning(problem)
    return CS.Lang.GetString(textId)
end

--- The reply, or nil and the player's text of the problem: a server that refuses is told apart from one not reached.
local function postLogin(url, fields)
    local reply, problem = Http.post(url, fields)
    if not reply then
        -- What the request met has words of its own; an answer that came but cannot be read has the login's.
        CS.ScriptHost.Util.LogWarning("The login at " .. url .. " failed: " .. tostring(problem))
        return nil, CS.NoticeControl.TextOfRequest(problem) or CS.Lang.GetString("login_unreadable")
    elseif (reply.err_id or 0) ~= 0 then
        return nil, told("login_refused",
            "The login at " .. url .. " was refused with " .. tostring(reply.err_id) .. ": " .. tostring(reply.err_msg))
    end
    return reply
end

local function addressOf(server, format)
    return (format:gsub("{0}", { ["{0}"] = server.serv or "" }))
end

local ACCOUNT_FIELDS = { "account", "pid", "login_token" }
local PROXY_FIELDS = { "account", "pid", "aid", "proxy_token", "proxy_host", "proxy_ips", "proxy_port", "clientip" }

-- The two logins answer with plain tables; their native records are made only once both have answered, in the frame
-- that hands them to the client, so that the frame of the first answer does no more than send the second request.
local function logInToPlatform(name)
    return postLogin(App.platform.account_login_url, { account = name, passwd = "" })
end

local function logInToServer(account, region)
    return postLogin(region.login_url, {
        account = account.account, login_token = account.login_token or "", region_id = region.region_id,
        ly_name = Build.ly_name, ly_id = Build.ly_id, os_name = Build.os_name,
    })
end

local function newRegion(server)
    local region = fill(CS.ServerInfoRegion(), server, { "id", "server_id", "region_id", "server_name", "serv" })
    region.title = server.server_name
    region.login_url = addressOf(server, App.platform.login_url_ftm)
    region.report_url = addressOf(server, App.platform.report_url_ftm)
    return region
end

local function regionOf(server)
    local region = regions[server] or newRegion(server)
    regions[server] = region
    return region
end

--- Leaves the records of the two answers where the client's reports and its check before a reconnection look for them.
local function remember(accountReply, region, proxyReply)
    local account = fill(CS.AccountInfoRegion(), accountReply, ACCOUNT_FIELDS)
    local proxy = fill(CS.ServerInfoProxy(), proxyReply, PROXY_FIELDS)
    BaseApp.account_region, BaseApp.server_region, BaseApp.server_proxy = account, region, proxy
    CS.BaseMM.login.model.account_info, CS.BaseMM.login.model.cur_server = account, region
    CS.BaseMM.report:InitGameReport(region, proxy.pid)
    App.serverId = proxy.aid

    local isConfigured, folder = CS.ConfigParser.GetServerConfig(App.platform.config, proxy.aid)
    BaseApp.remove_vi_private = isConfigured and CS.RemoteIniFile(folder, Build.os_name, App.platform.config) or nil

    Prefs.SetString(ACCOUNT_KEY, account.account)
    Prefs.SetInt(SERVER_KEY, region.server_id)
end

--- The component outlives the scripts, and runs the stage each time it is enabled.
local function startThirdStage()
    local stage = App.main_go:Get(CS.PluginMain)
    if stage then
        stage.Enabled = false
        stage.Enabled = true
    else
        App.main_go:Add(CS.PluginMain)
    end
end

-- The client raises this at the end of its third stage, and again whenever it wants a reconnection.
Dispatcher.on(EventName.PluginLoaderInited, function()
    Async.run(function()
        local problem = Connection.open(BaseApp.server_proxy)
        CS.BaseMM.big_loading:HideBigLoadingNew()

        local done = waitingLogin
        waitingLogin = nil
        if problem and CS.resource.FileManager.IsAnyFileBroken then
            -- A file of the game's failed on the way, which another try would meet again: the client's alert of damaged
            -- files has the way on, a fresh start whose update fetches it anew.
            CS.ScriptHost.Util.LogWarning("The game server's connection failed after a file failed: " .. problem)
        elseif done then
            done(problem and told("login_no_game_server", "The game server's connection failed: " .. problem))
        elseif problem then
            CS.LuaUIUtil.showNetReconnectAlert(nil)
        end

        if not problem then
            CS.MM.sdk:TDEvent("sample_logged_in")
            Dispatcher.emit(EventName.LoggedIn)
        end
    end)
end)

function Session.lastAccount()
    return Prefs.GetString(ACCOUNT_KEY, "")
end

--- 0 before the first login.
function Session.lastServerId()
    return Prefs.GetInt(SERVER_KEY, 0)
end

--- Calls back with the servers as the platform lists them, or with nil and the problem.
function Session.fetchServers(done)
    Async.run(function()
        local servers, problem = Http.get(App.platform.servlist_url)
        if problem then
            CS.ScriptHost.Util.LogWarning("The server list at " .. App.platform.servlist_url .. " failed: " .. problem)
        end
        -- A server whose record cannot be made fails as before, when the player logs in to it.
        for _, server in ipairs(servers or {}) do
            pcall(regionOf, server)
        end
        done(servers, problem)
    end)
end

--- Calls back with the announcements. The game does without them, so a failure only makes the list empty.
function Session.fetchNotices(done)
    Async.run(function()
        local reply = Http.post(CS.VeradeVaduvarOduzar.server_url .. "/notice.php?act=get",
            { lang = Build.lang_id, version = Build.local_version, ly_name = Build.ly_name })
        local notices = reply and reply.notices or {}

        BaseApp.notice_url = CS.NoticeUrl()
        for _, notice in ipairs(notices) do
            BaseApp.notice_url.datas:Add(fill(CS.NoticeData(), notice, { "id", "title", "content", "res_id" }))
        end
        done(notices)
    end)
end

--- Readies what connecting needs, while the login screen loads.
function Session.prepareConnection()
    Connection.loadDefinitions()
end

--- Calls back without a problem once the socket is registered and the clock is the server's.
function Session.logIn(name, server, done)
    Async.run(function()
        local account, problem = logInToPlatform(name)
        if not account then
            return done(problem)
        end

        local region = regionOf(server)
        local proxy, refusal = logInToServer(account, region)
        if not proxy then
            return done(refusal)
        end

        -- The game's modules are built and the socket connects behind the loading screen, which the end of the
        -- connection takes away again.
        waitingLogin = done
        remember(account, region, proxy)
        CS.BaseMM.big_loading:ShowBigLoadingNew(CS.Lang.GetString("loading_login_server"))
        startThirdStage()
    end)
end

--- Restarts the game in place, with fresh scripts. A draft of the login form ({ account = text, serverId = id or nil })
--- is handed to the login screen that the restart shows, so that what the player typed and picked is not lost.
function Session.switchLanguage(language, draft)
    Prefs.SetString("MyLanguage", language)
    if draft then
        Prefs.SetString(DRAFT_ACCOUNT_KEY, draft.account or "")
        Prefs.SetInt(DRAFT_SERVER_KEY, draft.serverId or 0)
    end
    CS.LuaUIUtil.restartGame(false, true, false)
end

--- The login form's draft that a language switch kept, once; nil when there is none. Its serverId is 0 for no pick.
function Session.takeDraft()
    if not Prefs.HasKey(DRAFT_ACCOUNT_KEY) then
        return nil
    end

    local draft = { account = Prefs.GetString(DRAFT_ACCOUNT_KEY, ""), serverId = Prefs.GetInt(DRAFT_SERVER_KEY, 0) }
    Prefs.Remove(DRAFT_ACCOUNT_KEY)
    Prefs.Remove(DRAFT_SERVER_KEY)
    return draft
end

return Session
