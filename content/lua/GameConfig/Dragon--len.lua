-- The English variant of Dragon.lua: the player's dragon, its story and its skills, which fill the dragon panel's list.

return {
    name = "Emberwing",
    story = "Hatched on the home island, it loves chasing clouds.",
    skills = {
        { icon = "battle/skill_fireball", name = "Fireball", text = "Hurls a ball of fire. Ready every 1.2 s." },
        { icon = "battle/skill_breath", name = "Fire Breath", text = "Two seconds of fire. Ready every 5 s." },
        { icon = "common/icon_right", name = "Dodge", text = "Tap it when it shows in flight to roll aside." },
    },
}
