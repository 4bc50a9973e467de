// Colour grading through a look-up strip: a row of squares, red across, green up and blue by square.
// Params: one over the strip's width and height, its height less one, and what the light is multiplied by first.

vec3 stripLookUp(sampler2D strip, vec4 params, vec3 color)
{
    vec3 place = color * params.z;
    float square = floor(place.b);
    vec2 uv = (place.rg + 0.5) * params.xy + vec2(square * params.y, 0.0);
    vec3 lower = textureLod(strip, uv, 0.0).rgb, upper = textureLod(strip, uv + vec2(params.y, 0.0), 0.0).rgb;
    return mix(lower, upper, place.b - square);
}

// The strip that the game gives maps sRGB to sRGB, after the brightness and the contrast. The one the shaders get has those
// worked in, is read at the square root of the light, and holds sRGB (BakedGrading).
vec3 stripGraded(sampler2D strip, vec4 params, vec3 color)
{
    return toLinear(stripLookUp(strip, params, sqrt(saturate(color * params.w))));
}
