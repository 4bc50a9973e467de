// Colour grading through a look-up strip: a row of squares, red across, green up and blue by square, which maps sRGB to sRGB.
// Params: one over the strip's width and height, its height less one, and the contrast. Brightness and contrast come first.

vec3 stripLookUp(sampler2D strip, vec4 params, vec3 color)
{
    vec3 place = color * params.z;
    float square = floor(place.b);
    vec2 uv = (place.rg + 0.5) * params.xy + vec2(square * params.y, 0.0);
    vec3 lower = textureLod(strip, uv, 0.0).rgb, upper = textureLod(strip, uv + vec2(params.y, 0.0), 0.0).rgb;
    return mix(lower, upper, place.b - square);
}

vec3 stripGraded(sampler2D strip, vec4 params, float brightness, vec3 color)
{
    color *= brightness;
    if (params.w != 1.0)
        color = withContrast(color, params.w);
    return toLinear(stripLookUp(strip, params, saturate(toGamma(color))));
}
