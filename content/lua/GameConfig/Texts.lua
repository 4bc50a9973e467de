-- The texts that scripts show. "Texts--l<language>.lua" takes this file's place in any language but Chinese.

return {
    title = "龙之群岛",
}
