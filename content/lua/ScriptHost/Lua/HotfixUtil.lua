-- Reloads a module whose file has changed. The client calls this while hot reload is on.

HotfixUtil = {}

--- Runs the module again and pours the result into its old table, so that whoever holds that table gets the new functions.
function HotfixUtil.hotfix(name)
    local old = package.loaded[name]
    package.loaded[name] = nil

    local ok, new = pcall(require, name)
    if not ok then
        package.loaded[name] = old
        CS.ScriptHost.Util.LogError(("%s was not reloaded: %s"):format(name, new))
    elseif type(old) == "table" and type(new) == "table" then
        for key, value in pairs(new) do
            old[key] = value
        end
        package.loaded[name] = old
    end
end

return HotfixUtil
