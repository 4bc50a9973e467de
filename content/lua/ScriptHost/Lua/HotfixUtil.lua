-- Reloads a module whose file has changed. The client calls hotfix while hot reload is on, as it is under `./run --local`.

HotfixUtil = {}

local Util = CS.ScriptHost.Util

-- What each module's chunk connected while it ran, as the functions that disconnect it, so that a reload replaces it.
local connections = {}

-- The modules whose chunks are running, the innermost last.
local running = {}
local leaveChunk = setmetatable({}, { __close = function() running[#running] = nil end })

local function disconnectAll(connected)
    for _, connection in ipairs(connected or {}) do
        connection.disconnect()
    end
end

local function report(message)
    Util.LogError(debug.traceback(tostring(message), 2))
end

--- Signal calls this for every listener it connects; one connected by a module's chunk goes when the module reloads.
function HotfixUtil.track(disconnect, callback)
    local name = running[#running]
    if name then
        connections[name] = connections[name] or {}
        table.insert(connections[name], { disconnect = disconnect, callback = callback })
    end
end

-- Every loader that a searcher finds notes whose chunk is running.
local function watchChunks()
    for index, searcher in ipairs(package.searchers) do
        package.searchers[index] = function(name, ...)
            local loader, extra = searcher(name, ...)
            if type(loader) ~= "function" then
                return loader, extra
            end
            return function(...)
                running[#running + 1] = name
                local _ <close> = leaveChunk
                return loader(...)
            end, extra
        end
    end
end

-- The new chunk's functions see its own module table through upvalues, which are turned to the old table, so that they
-- share the state that it keeps. The functions of the module, the listeners that the chunk connected and the functions
-- that those refer to are followed.
local function adopt(functions, new, old)
    local roots = {}
    for _, value in pairs(new) do
        roots[#roots + 1] = value
    end
    for _, connection in ipairs(functions) do
        roots[#roots + 1] = connection.callback
    end
    require("hotfix").adopt(roots, new, old)
end

--- Runs the module again and pours the result into its old table, so that whoever holds that table gets the new functions.
--- A module may define OnHotfix to bring what it shows up to date; it is called after the reload.
function HotfixUtil.hotfix(name)
    local old, oldConnections = package.loaded[name], connections[name]
    package.loaded[name], connections[name] = nil, nil

    local ok, new = xpcall(require, debug.traceback, name)
    if not ok then
        disconnectAll(connections[name])
        package.loaded[name], connections[name] = old, oldConnections
        Util.LogError(("%s was not reloaded: %s"):format(name, new))
        return
    end

    disconnectAll(oldConnections)
    if type(old) == "table" and type(new) == "table" then
        adopt(connections[name] or {}, new, old)
        for key, value in pairs(new) do
            -- A class that is its own metatable's __index stays its own.
            old[key] = value == new and old or value
        end
        package.loaded[name], new = old, old
    end
    Util.Log(("%s was reloaded"):format(name))

    if type(new) == "table" and type(new.OnHotfix) == "function" then
        xpcall(new.OnHotfix, report)
    end
end

if CS.DevelopConfig.EnableLuaHotReload then
    watchChunks()
end

return HotfixUtil
