-- The login screen: an account, a server and the news. It closes itself once the player is logged in.

local Async = require "Async"
local Frame = require "Frame"
local Music = require "Logic.Music"
local Session = require "Logic.Session"
local Texts = require "GameConfig.Texts"

local ui, Lang, Color = CS.mygui, CS.Lang, CS.Vexa.Engine.Color

local MUSIC = "!bgm/bgm_login"

local CALM = { text = "server_calm", light = Color(0.35, 0.75, 0.35, 1) }
local RECOMMENDED = { text = "server_recommended", light = CALM.light }
local BUSY = { text = "server_busy", light = Color(0.96, 0.55, 0.2, 1) }
local CLOSED = { text = "server_closed", light = Color(0.62, 0.6, 0.66, 1) }

local Login = { __className = "Login" }
Login.__index = Login

local function stateOf(server)
    if not server.isOpen or server.is_maintain == 1 then
        return CLOSED
    end
    return server.Is_recommend and RECOMMENDED or server.hot == 1 and BUSY or CALM
end

--- The position of the server that was picked before a language switch, or of the last login's, or else of the one
--- that is recommended.
local function preferredOf(servers, pickedId)
    local wanted = pickedId ~= 0 and pickedId or Session.lastServerId()
    local recommended
    for position, server in ipairs(servers) do
        if server.server_id == wanted then
            return position
        end
        recommended = recommended or server.Is_recommend and position
    end
    return recommended or 1
end

--- The name of a server in the game's language where the texts give it one; otherwise the one that the list gives it, which
--- is in the platform's language.
local function nameOf(server)
    local id = string.format("server_name_%d", server.server_id)
    return Lang.Contains(id) and Lang.GetString(id) or server.server_name
end

--- Says under the name why the start did not go ahead, in the form itself, where it covers nothing of it. It stands until
--- the player changes the name or the server.
function Login:note(text)
    self._panel:SetText("note", text)
    local account, servers = self.account.Text, self._panel:FindToggleGroup("servers")
    local server = servers:GetSelectedIndex()
    self:clearNote()
    self.stopNoting = Frame.update:connect(function()
        if self.account.Text ~= account or servers:GetSelectedIndex() ~= server then
            self:clearNote()
            self._panel:SetText("note", "")
        end
    end)
end

function Login:clearNote()
    if self.stopNoting then
        self.stopNoting()
        self.stopNoting = nil
    end
end

--- With autoStart, it logs in again at once with the last account and server, as after a lost connection.
function Login.show(autoStart)
    local screen = setmetatable({ __className = Login.__className, autoStart = autoStart }, Login)
    CS.LuaMyPanel.Show(screen, "login/login", ui.PanelDepth.Normal, true, ui.ShowMode.Normal, ui.BackgroundMode.None,
        ui.HideFlag.HideScene, false, true, false, false, false, false, false)
    Login.shown = screen
    return screen
end

function Login:OnInit()
    self._panel:SetText("subtitle", Texts.title)
    self.account = self._panel:FindInputField("account")
    self.draft = Session.takeDraft()
    self.account.Text = self.draft and self.draft.account or Session.lastAccount()
end

function Login:OnShow()
    -- The client starts the music too, but not again after a restart.
    Music.play(MUSIC)

    local Fit = require "Screens.Fit"
    self.stopFitting, self.stopCovering = Fit.across(self._panel, "news"), Fit.cover(self._panel, "picture")
    self:loadServers()
    Session.fetchNotices(self:whileOpen(self.showNews))
    Session.prepareConnection()
end

function Login:OnHide()
    self.isClosed = true
    self.stopFitting()
    self.stopCovering()
    self:clearNote()
    CS.SoundManager.instance:StopBgm(false)
end

function Login:OnCSharpClick(id)
    if id == "btn_start" then
        self:start()
    elseif id == "btn_news" then
        CS.LoginNoticePanel.Open()
    elseif id == "btn_language" and not self.isBusy then
        self.isBusy = true
        Session.switchLanguage(CS.App.lang_id == "cn" and "en" or "cn", self:draftOfForm())
    end
end

--- What the player has typed and picked, to be kept across a restart.
function Login:draftOfForm()
    local server = self.servers and self.servers[self._panel:FindToggleGroup("servers"):GetSelectedIndex() + 1]
    return { account = self.account.Text or "", serverId = server and server.server_id }
end

--- Makes a callback of a method. An answer may come after the screen has closed, and is then dropped.
function Login:whileOpen(method)
    return function(...)
        if not self.isClosed then
            method(self, ...)
        end
    end
end

function Login:loadServers()
    Session.fetchServers(self:whileOpen(self.showServers))
end

function Login:showServers(servers, problem)
    if not servers or #servers == 0 then
        -- What happened to the request, where it failed, is said below: a silent server, with how long, or a refusal.
        local why = CS.NoticeControl.TextOfRequest(problem)
        local text = Lang.GetString("login_no_servers")
        CS.SimpleAlert.Show(why and text .. "\n" .. why or text, self:whileOpen(self.loadServers), Lang.GetString("tishi"))
        return
    end

    for _, server in ipairs(servers) do
        server.server_name = nameOf(server)
    end
    self.servers = servers
    self:fillServers()
    local pickedId = self.draft and self.draft.serverId or 0
    self._panel:FindToggleGroup("servers"):SelectItemByIndex(preferredOf(servers, pickedId) - 1)
    self:revealWhenReady()
    if self.autoStart and self.account.Text ~= "" then
        self:start()
    end
end

function Login:fillServers()
    CS.LuaUIUtil.ListUpdateItems(self._panel:FindList("servers"), self.servers, self.fillServer, self)
end

--- After a reload the open screen draws its list again, with the new code.
function Login.OnHotfix()
    local screen = Login.shown
    if screen and not screen.isClosed and screen.servers then
        screen:fillServers()
    end
end

function Login:fillServer(item, server)
    local state = stateOf(server)
    item:SetText("name", server.server_name)
    item:SetText("state", Lang.GetString(state.text))
    item:FindImage("light")._color = state.light
end

function Login:showNews(notices)
    local latest = notices[1]
    if latest then
        self._panel:SetText("news_title", latest.title)
        -- The notices' coloured words are chosen for the board's cream; on the dark strip they stand in its own colour.
        self._panel:SetText("news_text", (latest.content:gsub("</?color[^>]*>", "")))
    end

    self._panel:SetActive("news", latest ~= nil)
    self.hasNews = true
    -- The board is built behind the loading screen, with the notices, so that opening it costs its frame nothing.
    self.board = CS.LoginNoticePanel.Prepare()
    -- So is an alert, as a missing server list or a failed login shows one.
    CS.SimpleAlert.Prepare()
    self:revealWhenReady()
end

--- The loading screen covers this one until both answers are in.
function Login:revealWhenReady()
    if self.servers and self.hasNews then
        Async.run(function()
            -- What the first taps reach is bound for scripts behind the loading screen, not when they come: for as
            -- long as that takes on a slow machine, but not past a warm-up that has stopped.
            Async.waitUntil(function()
                return CS.ScriptHost.BindingWarmUp.WaitIsOver() and not (isvalid(self.board) and self.board.IsPreparing)
            end)
            CS.BaseMM.big_loading:HideBigLoadingNew()

            -- A hidden panel is still drawn in this frame.
            Async.nextFrame()
            CS.MM.sdk:TDEvent("sample_login_shown")
        end)
    end
end

function Login:start()
    if self.isBusy or not self.servers then
        return
    end

    local name = (self.account.Text or ""):match("^%s*(.-)%s*$")
    local server = self.servers[self._panel:FindToggleGroup("servers"):GetSelectedIndex() + 1]
    if name == "" then
        self:note(Lang.GetString("login_need_account"))
    elseif stateOf(server) == CLOSED then
        self:note(Lang.GetString("login_server_closed"))
    else
        self.isBusy = true
        Session.logIn(name, server, self:whileOpen(self.finish))
    end
end

function Login:finish(problem)
    self.isBusy = false
    if problem then
        CS.SimpleAlert.Show(Lang.GetString("login_failed", problem))
    else
        ui.UIManager.HidePanel(self._panel)
    end
end

return Login
