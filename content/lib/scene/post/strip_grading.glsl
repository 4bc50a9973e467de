// Colour grading through a baked look-up strip (BakedGrading): squares of red across and green up, filtered between their
// levels, one for each level of blue, the nearest of which is read, so that a pixel takes one filtered sample.
// Params: one over the strip's size (it is square), its squares a row, a square's levels less one, and what the light is
// multiplied by first.

vec3 stripLookUp(sampler2D strip, vec4 params, vec3 color)
{
    float row = params.y;
    float blue = floor(color.b * (row * row - 1.0) + 0.5);
    // Half a level up, so that a division through an inexact reciprocal still finds the row.
    float bottom = floor((blue + 0.5) / row);
    vec2 square = vec2(blue - bottom * row, bottom);
    vec2 uv = (square * (params.z + 1.0) + color.rg * params.z + 0.5) * params.x;
    return textureLod(strip, uv, 0.0).rgb;
}

// The strip that the game gives maps sRGB to sRGB, after the brightness and the contrast. The one the shaders get has those
// worked in, is read at the sRGB value of the light, and holds sRGB.
vec3 stripGraded(sampler2D strip, vec4 params, vec3 color)
{
    return toLinear(stripLookUp(strip, params, saturate(toGamma(color * params.w))));
}

// The same for a pixel of an 8-bit sRGB image read undecoded, where the light is multiplied by 1: its bytes are where the
// strip is read, so the pixel is neither decoded by the driver nor brought to gamma here.
vec3 stripGradedEncoded(sampler2D strip, vec4 params, vec3 encoded)
{
    return toLinear(stripLookUp(strip, params, encoded));
}
