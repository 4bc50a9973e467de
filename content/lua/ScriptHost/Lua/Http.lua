-- Requests to servers that answer in JSON. Call these from a job; each returns the decoded reply, or nil and what went wrong.

local Async = require "Async"
local json = require "json"
local Engine, Requests = CS.Vexa.Engine, CS.ScriptHost.Requests

local TIMEOUT_SECONDS = 10

-- The longest answer taken: room for any reply or list, where a server that sends without end would fill the memory
-- for as long as the time limit lets it.
local MAX_ANSWER_BYTES = 16 * 1024 * 1024

-- How a form writes each byte other than letters, digits and "-_.!*()": a space as "+", the rest as "%" and two
-- lower-case hex digits.
local ESCAPES = {}
for code = 0, 255 do
    ESCAPES[string.char(code)] = string.format("%%%02x", code)
end
ESCAPES[" "] = "+"

local Http = {}

local function exchange(request)
    request.Timeout = TIMEOUT_SECONDS
    request.MaxBytes = MAX_ANSWER_BYTES
    request:Send()
    Async.waitUntil(function() return request.IsDone end)

    -- The answer's bytes go to the decoder as they came, without a text of them made on the way.
    local problem, body = request.Error, request.Bytes
    request:Dispose()
    if problem then
        return nil, problem
    end

    local ok, reply = pcall(json.decode, body)
    if not ok or type(reply) ~= "table" then
        return nil, "The server's answer cannot be read."
    end
    return reply
end

function Http.get(url)
    return exchange(Requests.Get(url))
end

local function escape(text)
    return (text:gsub("[^%w%-_%.!%*%(%)]", ESCAPES))
end

--- The fields as a form sends them. Written here, the body crosses to the client as one array, where a form's fields
--- crossed as a text each (0.6 kB for a login's).
local function encode(fields)
    local parts = {}
    for name, value in pairs(fields) do
        parts[#parts + 1] = escape(tostring(name)) .. "=" .. escape(tostring(value))
    end
    return table.concat(parts, "&")
end

function Http.post(url, fields)
    return exchange(Requests.Post(url, Engine.UploadHandler.Form(encode(fields))))
end

return Http
