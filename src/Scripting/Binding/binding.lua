-- The Lua half of the object binding. Looking a member up stays in Lua; only using it crosses to the host.
local native = ...
local error, getmetatable, pairs, rawset, setmetatable, tostring, type =
    error, getmetatable, pairs, rawset, setmetatable, tostring, type
local member, enumValue = native.member, native.enumValue

local exports = { liveObjects = setmetatable({}, { __mode = "v" }) }

-- The learn function of each metatable and class table, for binding ahead of use.
local learners = setmetatable({}, { __mode = "k" })

local operators = {
    __add = "op_Addition", __sub = "op_Subtraction", __mul = "op_Multiply", __div = "op_Division", __mod = "op_Modulus",
    __lt = "op_LessThan", __le = "op_LessThanOrEqual",
}

-- Gives __index and __newindex. Keys that name no member go to readOther and writeOther; the latter says whether it took the key.
local function accessors(id, static, name, readOther, writeOther)
    local methods, getters, setters = {}, {}, {}

    local function learn(key)
        if type(key) ~= "string" then return false end
        if not (methods[key] or getters[key] or setters[key]) then
            methods[key], getters[key], setters[key] = member(id, static, key)
        end
        return methods[key] or getters[key] or setters[key]
    end

    local function index(self, key)
        local method = methods[key]
        if method then return method end
        local getter = getters[key]
        if getter then return getter(self) end
        if not learn(key) then return readOther(self, key) end
        getter = getters[key]
        if getter then return getter(self) end
        return methods[key]
    end

    local function newindex(self, key, value)
        local known = setters[key] or learn(key)
        local setter = setters[key]
        if setter then return setter(self, value) end
        if known or not (writeOther and writeOther(self, key, value)) then
            error(name .. "." .. tostring(key) .. ": there is no such member to assign", 2)
        end
    end

    return index, newindex, learn
end

local function indexers(id, traits)
    local get, set = member(id, false, "get_Item"), (member(id, false, "set_Item"))
    local tryGet = traits.isMap and member(id, false, "TryGetValue")
    local byText = traits.indexesByText

    local function read(self, key)
        if not get or (type(key) == "string" and not byText) then return nil end
        if not tryGet then return get(self, key) end
        local found, value = tryGet(self, key)
        if found then return value end
        return nil
    end

    local function write(self, key, value)
        if not set or (type(key) == "string" and not byText) then return false end
        set(self, key, value)
        return true
    end

    return read, write
end

local function addOperators(meta, id, traits)
    for event, method in pairs(operators) do
        meta[event] = member(id, true, method)
    end

    -- Lua passes the operand of a unary operator twice.
    local negate = member(id, true, "op_UnaryNegation")
    meta.__unm = negate and function(value) return negate(value) end

    if traits.isValue then
        local equals = member(id, true, "op_Equality") or native.equals
        meta.__eq = function(a, b) return getmetatable(a) == getmetatable(b) and equals(a, b) end
    end
end

local function addEnumEvents(meta, class)
    function meta.__index(self, key) return key == "value" and enumValue(self) or nil end
    function meta.__bor(a, b) return class(enumValue(a) | enumValue(b)) end
    function meta.__band(a, b) return class(enumValue(a) & enumValue(b)) end
    function meta.__lt(a, b) return enumValue(a) < enumValue(b) end
    function meta.__le(a, b) return enumValue(a) <= enumValue(b) end
end

function exports.newMetatable(id, name, traits, class)
    local meta = { __name = name, __metatable = id, __tostring = native.tostring }
    if traits.isEnum then
        addEnumEvents(meta, class)
        return meta
    end

    local index, newindex, learn = accessors(id, false, name, indexers(id, traits))
    meta.__index, meta.__newindex, learners[meta] = index, newindex, learn
    addOperators(meta, id, traits)
    if traits.ownsSlot then meta.__gc = native.release end
    if traits.isDelegate then meta.__call = member(id, false, "Invoke") end
    if traits.isEnumerable then
        function meta.__pairs(self) return native.next, native.pairs(self), nil end
        function meta.__len(self) return self.Count or self.Length end
    end
    return meta
end

function exports.newClass(id, path, construct)
    local function nested(class, key)
        local found = type(key) == "string" and native.lookUp(path .. "." .. key)
        if type(found) ~= "table" then return nil end
        rawset(class, key, found)
        return found
    end

    local index, newindex, learn = accessors(id, true, path, nested)
    local class = setmetatable({}, {
        __index = index,
        __newindex = newindex,
        __call = construct,
        __tostring = function() return path end,
        __metatable = path,
    })
    learners[class] = learn
    return class
end

-- Does what a script's first use would: reaches the class at a path under CS (a text), and learns a member of it or of a
-- metatable's objects, if a key is given.
function exports.learnAhead(target, key)
    if type(target) == "string" then
        local found = CS
        for part in target:gmatch("[^.]+") do
            found = found[part]
            if found == nil then return end
        end
        target = found
    end
    local learn = learners[target]
    if learn and key then learn(key) end
end

local function namespace(prefix)
    return setmetatable({}, {
        __index = function(self, key)
            if type(key) ~= "string" then return nil end
            local found = native.lookUp(prefix .. key)
            if found == true then found = namespace(prefix .. key .. ".") end
            rawset(self, key, found or nil)
            return found or nil
        end,
    })
end

CS = namespace("")
isvalid = native.isvalid

return exports
