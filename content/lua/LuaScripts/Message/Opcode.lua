-- The opcodes of the game's messages. Those below 10 belong to the socket layer.

Message = Message or {}

Message.Opcode = {
    Echo = 10,
}

return Message.Opcode
