-- Tells the sockets which requests the server answers, so that they can notice when an answer fails to come.

local Opcode = require "Message.Opcode"

-- The heartbeat's own request, below the game's opcodes. Without its answer counted, a server that hangs would go
-- unnoticed for as long as the player asks nothing of it.
local PING = 2

local answers = {
    [PING] = PING,
    [Opcode.Echo] = Opcode.Echo,
    [Opcode.C2B_GET_SERVER_TIME] = Opcode.B2C_GET_SERVER_TIME,
    [Opcode.C2B_BATTLE_ENTER] = Opcode.B2C_BATTLE_TICKET,
    [Opcode.C2B_BATTLE_CLAIM] = Opcode.B2C_BATTLE_REWARD,
    [Opcode.C2F_READY] = Opcode.F2C_MONSTERS,
}

NetworkConfig = {}

function NetworkConfig.hasResponse(opcode)
    return answers[opcode] ~= nil
end

function NetworkConfig.getResponseOp(opcode)
    return answers[opcode] or -1
end

return NetworkConfig
