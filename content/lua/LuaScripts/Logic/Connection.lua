-- The main socket. Each packet is raised on NetDispatcher under its opcode, with a pointer to its body and the body's size.

local Async = require "Async"
local Opcode = require "Message.Opcode"
local block = require "block"

local NetworkUtils = CS.network.NetworkUtils3
local TimeUtils = CS.standard.TimeUtils
local network = CS.NetworkPlugin.instance

local PATIENCE_SECONDS = 10

local Connection = {}

-- The socket whose failure the player has to be told of.
local established

-- What is known of the socket that was lost, until a reconnection opens another: its alert closes with any other
-- alert's button, and it must come back while the game has no connection.
local lostInfo

--- Sends a message, whose body the function writes to the stream that it is given.
function Connection.send(opcode, write)
    local stream = CS.MyLuaStream.instance:getWriterStream(0, 4)
    if write then
        write(stream)
    end
    stream:SendWriterBuffer(stream:getWriterPosition(), opcode)
    stream:releaseWriteBuffer()
end

--- Reads the message definitions ahead, behind the login screen's loading screen; connecting then finds them ready.
function Connection.loadDefinitions()
    NetworkUtils.StartLoadProto(nil, false)
end

local function prepare(server)
    NetworkUtils.StartLoadProto(nil, server.is_test)
    NetworkUtils.StartGetBestIp(server)
    return Async.waitUntil(function() return NetworkUtils.LoadedProto and server.best_ip end, PATIENCE_SECONDS)
end

local function startPump()
    network.dispatcherCaller = Connection
    network.dispatcherFunc = function(_, opcode, _, body, size) NetDispatcher.emit(opcode, body, size) end
    CS.PluginMM.network:SetState(CS.LoginState.Connect)
    CS.App.pluginInited = true
end

local function setClock(socket)
    local isSet = false
    local stop = NetDispatcher.on(Opcode.B2C_GET_SERVER_TIME, function(body)
        TimeUtils.SetServerTime(block.i64(body, 0), block.i64(body, 8), block.i32(body, 16))
        isSet = true
    end)

    Connection.send(Opcode.C2B_GET_SERVER_TIME, function(stream) stream:WriteInt64(TimeUtils.GetClientTimeMs()) end)
    Async.waitUntil(function() return isSet or socket:IsStateError() end, PATIENCE_SECONDS)
    stop()
    return isSet
end

--- Connects, registers and takes over the server's time. Call it from a job; it returns what went wrong, if anything did.
function Connection.open(server)
    established, lostInfo = nil, nil
    if not prepare(server) then
        return "The game server cannot be found."
    end

    local socket = CS.GameSocketPlugin.CreateSocket(server)
    network:SetMainSocket(socket)
    startPump()
    CS.standard.Task.Run(socket:ConnectAndRegister())

    -- No limit here: the server may keep the player in its queue.
    Async.waitUntil(function() return socket.IsRegisterOK or socket:IsStateError() end)
    if not (socket.IsRegisterOK and setClock(socket)) then
        -- A socket that did not come up is let go, so that nothing on the screen passes it for a connection.
        local problem = socket.connectInfo.msg or "The game server does not answer."
        network:CloseMain(problem)
        return problem
    end

    -- The sample has no characters to choose from, so every message is expected from here on.
    CS.PluginMM.network:SetState(CS.LoginState.EnterScene)
    established = socket
end

--- Closes the main socket without telling the player: whoever calls this goes on without it, or opens another.
function Connection.close(reason)
    established, lostInfo = nil, nil
    network:CloseMain(reason)
end

-- However the socket of the running game ended, be it the server, the network or the client's own code, only a
-- reconnection brings the game back. A socket that is being replaced, or was closed through Connection.close, is no
-- longer that socket.
Dispatcher.on(EventName.CSharpCommonEvent, function(socket)
    if socket == established then
        established, lostInfo = nil, socket.connectInfo
        CS.LuaUIUtil.showNetReconnectAlert(lostInfo)
    end
end)

--- Whether the running game's socket was lost, and no reconnection has opened another: its alert is the one that tells
--- the player, whatever else ended with it.
function Connection.isLost()
    return lostInfo ~= nil
end

--- Shows the lost connection's alert again if another alert closed it: a stage is no place to be left without one.
--- Once a restart is under way, the alert has done its work, and a stage that finishes loading in the tear-down is let be.
function Connection.remindOfLoss()
    if lostInfo and not CS.App.restarting then
        CS.LuaUIUtil.showNetReconnectAlert(lostInfo)
    end
end

return Connection
