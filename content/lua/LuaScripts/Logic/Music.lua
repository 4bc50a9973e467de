-- Whether music plays is one stored choice, the preference "isMusicOn", which the client reads as well: for the login
-- music at its start and in the skills' sound clips. The music channel's own switch in the system settings stays on.

local Prefs = CS.standard.MyPlayerPrefs

local KEY = "isMusicOn"

local Music = {}

function Music.isOn()
    return Prefs.GetBoolean(KEY, true)
end

--- Plays this music, looped, while the music is on.
function Music.play(name)
    if Music.isOn() then
        CS.SoundManager.instance:PlayBgm(name, true)
    end
end

--- Stores the choice and starts or stops this music at once.
function Music.choose(isOn, name)
    Prefs.SetBoolean(KEY, isOn)
    if isOn then
        CS.SoundManager.instance:PlayBgm(name, true)
    else
        CS.SoundManager.instance:StopBgm(true)
    end
end

--- An older settings screen turned the music channel off with the choice; the preference carries the choice alone now,
--- and nothing else offers the switch, so a channel left off by it is given back. A save that holds only the channel's
--- switch keeps its choice of no music in the preference.
function Music.adoptOlderSettings(quality)
    if not quality.sett.bgm_enabled then
        if not Prefs.HasKey(KEY) then
            -- The client has started the login music by the key's default already, on the channel still closed.
            Prefs.SetBoolean(KEY, false)
            CS.SoundManager.instance:StopBgm(true)
        end
        quality.sett.bgm_enabled = true
        quality:ApplySettings()
    end
end

return Music
