-- The server's side of a battle. It names the monsters, decides every hit and pays the reward. All but reportHit and the
-- listeners wait for it, so call them from a job; they return nil when it does not answer.

local Async = require "Async"
local Connection = require "Logic.Connection"
local Opcode = require "Message.Opcode"
local block = require "block"

local NetworkPlugin = CS.NetworkPlugin

local PATIENCE_SECONDS = 10
local INT_SIZE = 4

local Referee = {}

local socket

local function integersOf(bytes)
    local values = {}
    for offset = 0, block.size(bytes) - INT_SIZE, INT_SIZE do
        values[#values + 1] = block.i32(bytes, offset)
    end
    return values
end

--- Sends a request without a body, and returns the bytes of its answer.
local function ask(opcode)
    local answer
    local stop = NetDispatcher.on(NetworkConfig.getResponseOp(opcode), function(body, size)
        answer = block.bytes(body, 0, size)
    end)
    Connection.send(opcode)
    Async.waitUntil(function() return answer end, PATIENCE_SECONDS)
    stop()
    return answer
end

local function connect(ticket)
    local main, server = CS.BaseApp.server_proxy, CS.ServerInfoProxy()
    server.aid, server.pid, server.best_ip, server.is_fight = main.aid, main.pid, main.best_ip, true
    server.proxy_port, server.proxy_token = block.i32(ticket, 0), ticket:sub(INT_SIZE + 1)

    socket = CS.FightSocketPlugin.CreateSocket(server)
    NetworkPlugin.instance:SetFightSocketUdp(socket)
    NetworkPlugin.AddFightSocketOpcode(Opcode.C2F_READY)
    NetworkPlugin.AddFightSocketOpcode(Opcode.C2F_HIT)
    NetworkPlugin.canSendFightServer = true
    CS.standard.Task.Run(socket:ConnectAndRegister())

    Async.waitUntil(function() return socket.IsRegisterOK or Referee.isGone() end, PATIENCE_SECONDS)
    return socket.IsRegisterOK
end

--- Opens the fight socket, and returns the health of each monster.
function Referee.join()
    local ticket = ask(Opcode.C2B_BATTLE_ENTER)
    local monsters = ticket and connect(ticket) and ask(Opcode.C2F_READY)
    return monsters and integersOf(monsters) or nil
end

function Referee.leave()
    socket = nil
    NetworkPlugin.canSendFightServer = false
    NetworkPlugin.instance:CloseFightUdp("The battle is over.")
end

function Referee.isGone()
    return not socket or socket:IsStateError()
end

function Referee.reportHit(skillId, monsterId)
    Connection.send(Opcode.C2F_HIT, function(stream)
        stream:WriteInt32(skillId)
        stream:WriteInt32(monsterId)
    end)
end

--- Calls back with what each hit has done, until the returned function is called.
function Referee.onBlow(callback)
    return NetDispatcher.on(Opcode.F2C_DAMAGE, function(body)
        local monsterId, skillId, damage, critical, health = table.unpack(integersOf(body))
        callback({ monsterId = monsterId, skillId = skillId, damage = damage, isCritical = critical == 1, health = health })
    end)
end

function Referee.claimReward()
    local answer = ask(Opcode.C2B_BATTLE_CLAIM)
    if answer then
        local gems, eggs = table.unpack(integersOf(answer))
        return { gems = gems, eggs = eggs }
    end
end

return Referee
