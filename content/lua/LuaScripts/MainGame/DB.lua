-- The tables in which the bullet bridge looks up the effects of simulated bullets.

local DB = {}

function DB:init(options)
    self.lang = options.lang
    self.Skill = {}
    self.Bullet = { [1] = { bulletEffect = "fx_shot" } }
end

return DB
