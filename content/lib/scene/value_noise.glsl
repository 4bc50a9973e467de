// A hash without a sine, so that every GPU draws the same pattern.
float cellValue(vec2 cell)
{
    vec3 mixed = fract(cell.xyx * 0.1031);
    mixed += dot(mixed, mixed.yzx + 33.33);
    return fract((mixed.x + mixed.y) * mixed.z);
}

// Smooth blotches about one unit across, from 0 up to 1.
float valueNoise(vec2 point)
{
    vec2 cell = floor(point), blend = smoothstep(0.0, 1.0, point - cell);
    return mix(mix(cellValue(cell), cellValue(cell + vec2(1.0, 0.0)), blend.x),
               mix(cellValue(cell + vec2(0.0, 1.0)), cellValue(cell + 1.0), blend.x), blend.y);
}
