-- The opcodes of the game's messages. Those from 1 to 50 belong to the socket layer.

Message = Message or {}

Message.Opcode = {
    Echo = 100,
}

return Message.Opcode
