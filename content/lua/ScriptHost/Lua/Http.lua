-- Requests to servers that answer in JSON. Call these from a job; each returns the decoded reply, or nil and what went wrong.

local Async = require "Async"
local json = require "json"
local Engine = CS.Vexa.Engine

local TIMEOUT_SECONDS = 10

local Http = {}

local function exchange(request)
    request.Timeout = TIMEOUT_SECONDS
    request:Send()
    Async.waitUntil(function() return request.IsDone end)

    local problem, text = request.Error, request.Text
    request:Dispose()
    if problem then
        return nil, problem
    end

    local ok, reply = pcall(json.decode, text)
    if not ok or type(reply) ~= "table" then
        return nil, "The server's answer cannot be read."
    end
    return reply
end

function Http.get(url)
    return exchange(Engine.UrlRequest.Get(url))
end

function Http.post(url, fields)
    local form = Engine.WebForm()
    for name, value in pairs(fields) do
        form:AddField(name, tostring(value))
    end
    return exchange(Engine.UrlRequest.Post(url, form))
end

return Http
