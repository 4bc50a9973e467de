-- The first script that the client runs. It calls Main once, and the frame functions from the next frame on.

local Frame = require "Frame"

function Main()
    require "HotfixUtil"
    require "MainGame.Common.Core.EventName"
    require "MainGame.MVC.Core.Dispatcher"
    require "Message.Opcode"
    require "NetworkConfig"

    -- Only the minimal boot reads its resources directly.
    if CS.App.config.direct_read_res then
        require "TestScenes.Globals"
    end
end

function Update(delta, unscaledDelta)
    Frame.update:fire(delta, unscaledDelta)
end

function LateUpdate()
    Frame.lateUpdate:fire()
end
