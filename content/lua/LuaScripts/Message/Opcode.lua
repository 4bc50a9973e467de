-- The opcodes of the game's messages. Those from 1 to 50 belong to the socket layer.

Message = Message or {}

Message.Opcode = {
    Echo = 100,
    C2B_GET_SERVER_TIME = 101,
    B2C_GET_SERVER_TIME = 102,
}

return Message.Opcode
