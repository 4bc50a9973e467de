-- The opcodes of the game's messages. Those from 1 to 50 belong to the socket layer.

Message = Message or {}

Message.Opcode = {
    Echo = 100,
    C2B_GET_SERVER_TIME = 101,
    B2C_GET_SERVER_TIME = 102,

    -- The battle, on the main socket. Its numbers are 32-bit integers.
    C2B_BATTLE_ENTER = 201,
    B2C_BATTLE_TICKET = 202, -- the fight socket's port, then its token
    C2B_BATTLE_CLAIM = 203,
    B2C_BATTLE_REWARD = 204, -- gems, eggs

    -- The battle, on the fight socket.
    C2F_READY = 211,
    F2C_MONSTERS = 212, -- the health of each
    C2F_HIT = 213, -- skill, monster
    F2C_DAMAGE = 214, -- monster, skill, damage, 1 if it was critical, the health that is left
}

return Message.Opcode
