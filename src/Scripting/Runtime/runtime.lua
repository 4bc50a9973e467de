-- Whatever may raise an error is done here, inside a protected call, on behalf of the host.
local native = ...
local error, load, tostring, type, collectgarbage = error, load, tostring, type, collectgarbage
local find, traceback = string.find, debug.traceback
local create, resume, status, close, running = coroutine.create, coroutine.resume, coroutine.status, coroutine.close, coroutine.running
local rawget, rawset, setmetatable, xpcall, pcall = rawget, rawset, setmetatable, xpcall, pcall
local preload, require, globals = package.preload, require, _G

-- Scripts come from servers. They may read the clocks, but not reach the machine's files, processes, environment or
-- native code; and since the interpreter does not check compiled chunks, they load source text only. Of the debug library
-- only traceback is left: the rest reads and replaces any function's upvalues, which hand back what the wrappers hide.
local getupvalue, setupvalue, getinfo, getregistry = debug.getupvalue, debug.setupvalue, debug.getinfo, debug.getregistry
local sethook, getmetatableraw = debug.sethook, debug.getmetatable
do
    local os, kept = os, { time = os.time, clock = os.clock, date = os.date, difftime = os.difftime }
    for name in pairs(os) do os[name] = kept[name] end
    io, package.loaded.io = nil, nil
    package.loadlib, package.cpath, package.searchpath = nil, "", nil
    local tracing = { traceback = traceback }
    debug, package.loaded.debug = tracing, tracing

    -- An absent environment stays absent: load gives a chunk the globals only when it is given no fourth argument.
    function _G.load(chunk, name, _, ...) return load(chunk, name, "t", ...) end

    -- A file name is looked up where require looks, never on the machine's disk.
    local gsub = string.gsub
    local function loadscript(name, ...)
        if type(name) ~= "string" then return nil, "loadfile: scripts name a script, not standard input" end
        local code = native.findModule((gsub(gsub(name, "%.lua$", ""), "[/\\]", ".")))
        if not code then return nil, "cannot open " .. name .. ": it is not a script of the search path" end
        return load(code, "@" .. name, "t", ...)
    end

    function _G.loadfile(name, _, ...) return loadscript(name, ...) end

    function _G.dofile(name)
        local chunk, problem = loadscript(name)
        if not chunk then error(problem, 2) end
        return chunk()
    end
end

-- The time limit. The host's count hook hands a coroutine whose call has run out of time to stop, which from then on raises
-- at each instruction of a script, so a pcall that catches the error gets no further than its next instruction. The host's
-- own code in this chunk finishes what it does. Every raise names the place where the script was first stopped.
local overdue, watch, limit = native.overdue, native.watch, native.limit
local stoppedCall, stoppedAt
-- Lua runs no hook in a coroutine that a hook's error has ended, so neither are its to-be-closed values closed.
local stoppedThreads = setmetatable({}, { __mode = "k" })

local function stop()
    local call = overdue()
    if not call then return watch() end
    local info = getinfo(2, "Sl")
    if info.source == "@[native]" then return end
    if call ~= stoppedCall then
        stoppedCall = call
        stoppedAt = info.short_src .. ":" .. info.currentline .. ": the script ran past its time limit of " .. limit()
            .. " and was stopped"
    end
    local thread, main = running()
    if not main then stoppedThreads[thread] = true end
    error(stoppedAt, 0)
end

local function watched(body)
    local thread = create(body)
    watch(thread)
    return thread
end

-- The coroutine that runs raises too, at its next instruction, once one that it resumed was stopped.
local function arm() sethook(stop, "", 1) end

coroutine.create = watched

local function resumed(thread, ok, ...)
    if not ok and stoppedThreads[thread] then
        arm()
        error(stoppedAt, 0)
    end
    return ok, ...
end

function coroutine.resume(thread, ...) return resumed(thread, resume(thread, ...)) end

-- An error that stop raised runs the handler where no hook reaches, so past the limit the handler is passed over.
function _G.xpcall(body, handler, ...)
    return xpcall(body, function(problem)
        if overdue() then return problem end
        return handler(problem)
    end, ...)
end

function coroutine.close(thread)
    if stoppedThreads[thread] then return false, stoppedAt end
    return close(thread)
end

local function unwrap(thread, ok, ...)
    if ok then return ... end
    local problem = ...
    if stoppedThreads[thread] then
        arm()
    elseif status(thread) == "dead" then
        local closed, failure = close(thread)
        if not closed then problem = failure end
    end
    error(problem, 2)
end

function coroutine.wrap(body)
    local thread = watched(body)
    return function(...) return unwrap(thread, resume(thread, ...)) end
end

-- Lua runs finalisers with hooks off. So a script's table with a __gc is not marked for Lua to finalise: a hidden sentinel
-- that lives as long as it does runs the table's __gc, as Lua would, in a watched coroutine and under the time limit.
local sentinels = setmetatable({}, { __mode = "k" })
local traced

local function finalise(sentinel)
    local object = sentinel[1]
    local meta = getmetatableraw(object)
    local gc = meta and rawget(meta, "__gc")
    if gc == nil then return end
    local outermost = native.enterFinaliser()
    local thread = watched(function() gc(object) end)
    local ok, problem = resume(thread)
    native.leaveFinaliser(outermost)
    if ok then return end
    if stoppedThreads[thread] then arm() end
    native.finaliserFailed(traced(thread, problem))
end

local sentinelMeta = { __gc = finalise }

function _G.setmetatable(object, meta)
    if type(object) ~= "table" or type(meta) ~= "table" then return setmetatable(object, meta) end
    local gc = rawget(meta, "__gc")
    if gc == nil then return setmetatable(object, meta) end
    rawset(meta, "__gc", nil)
    local ok, problem = pcall(setmetatable, object, meta)
    rawset(meta, "__gc", gc)
    if not ok then error(problem, 2) end
    if sentinels[object] == nil then sentinels[object] = setmetatable({ object }, sentinelMeta) end
    return object
end

-- What hot reload needs of the upvalues, and no more: in the scripts' own functions, and in those that their upvalues hold,
-- an upvalue that is the new module table is turned to the old one. Nothing is read out, and neither native functions nor
-- the runtime's own are touched.
local function adopt(roots, new, old)
    if type(roots) ~= "table" or type(new) ~= "table" or type(old) ~= "table" then
        error("hotfix.adopt takes a list of functions, the new module table and the old one", 2)
    end
    local seen = {}
    local function visit(value)
        if type(value) ~= "function" or seen[value] then return end
        seen[value] = true
        local info = getinfo(value, "S")
        if info.what == "C" or info.source == "@[native]" then return end
        for index = 1, math.huge do
            local name, upvalue = getupvalue(value, index)
            if not name then return end
            if rawequal(upvalue, new) then setupvalue(value, index, old) else visit(upvalue) end
        end
    end
    for _, root in pairs(roots) do visit(root) end
end
preload.hotfix = function() return { adopt = adopt } end

local exports = {}

exports.arm = arm

-- An error that has passed through the host already has the innermost, and so the fullest, traceback.
function traced(thread, problem, level)
    local text = tostring(problem)
    if find(text, "\nstack traceback:", 1, true) then return text end
    if thread then return traceback(thread, text) end
    return traceback(text, level)
end

function exports.onError(problem) return traced(nil, problem, 2) end

-- A failed callback leaves a to-be-closed { message } behind, so the error is raised once its managed frame is gone.
exports.pendingError = { __close = function(pending) error(pending[1], 0) end }

function exports.get(container, key) return container[key] end

function exports.set(container, key, value) container[key] = value end

function exports.collect() collectgarbage() end

function exports.countReferences()
    local count = 0
    for _ in pairs(getregistry()) do count = count + 1 end
    return count
end

function exports.addModule(name, module, open)
    preload[name] = function() return module end
    if open then globals[name] = require(name) end
end

function exports.startRoutine(body)
    if type(body) ~= "thread" then return watched(body) end
    watch(body)
    return body
end

function exports.stepRoutine(thread)
    if status(thread) == "dead" then return false end
    local ok, value = resume(thread)
    if not ok then error(traced(thread, value), 0) end
    if status(thread) == "dead" then return false end
    return true, value
end

-- The modules whose chunks are running, in the order they were required. A module that requires one of them again would
-- wait for itself: Lua would recurse until its stack ran out, and say nothing of the circle.
local loading, concat, unpack, setmetatable = {}, table.concat, table.unpack, setmetatable
local function circleTo(name)
    for at = #loading, 1, -1 do
        if loading[at] == name then
            local circle = { unpack(loading, at) }
            circle[#circle + 1] = name
            return concat(circle, " -> ")
        end
    end
end
local leave = { __close = function() loading[#loading] = nil end }

-- Modules come from the host alone, never from whatever lies in the working folder.
package.searchers = {
    package.searchers[1],
    function(name)
        local circle = circleTo(name)
        if circle then
            error("the modules require each other in a circle, " .. circle .. "; require one of them inside the function that uses it", 0)
        end
        local code = native.findModule(name)
        if not code then return "no loader has it" end
        local chunk, problem = load(code, "@" .. name, "t")
        if not chunk then error("error loading module '" .. name .. "': " .. problem, 0) end
        return function(...)
            loading[#loading + 1] = name
            local _ <close> = setmetatable({}, leave)
            return chunk(...)
        end, name
    end,
}

return exports
