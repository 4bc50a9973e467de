-- 玩家的龙：名字、介绍和技能，用来填充龙面板的列表。

return {
    name = "焰翼",
    story = "在家园岛上破壳而出，最喜欢追着云朵飞。",
    skills = {
        { icon = "battle/skill_fireball", name = "火球", text = "向目标喷出一团火球。冷却 1.2 秒。" },
        { icon = "battle/skill_breath", name = "龙息", text = "持续喷火两秒，灼烧目标。冷却 5 秒。" },
        { icon = "common/icon_right", name = "闪避", text = "飞行中出现按钮时点击，翻身躲开。" },
    },
}
