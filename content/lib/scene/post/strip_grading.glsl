// Colour grading through a baked look-up strip (BakedGrading): squares of red across and green up, filtered between their
// levels, stacked one above the other for each level of blue, the nearest of which is read, so that a pixel takes one filtered
// sample and its place in the strip takes a rounding and a few multiplications.
// Params: one over a square's side, the levels of blue less one, one over the levels of blue, and what the light is
// multiplied by first.

vec3 stripLookUp(sampler2D strip, vec4 params, vec3 color)
{
    float blue = floor(color.b * params.y + 0.5);
    // From the first level's centre to the last's, so that filtering within a square never reaches the next one.
    vec2 inSquare = color.rg * (1.0 - params.x) + 0.5 * params.x;
    return textureLod(strip, vec2(inSquare.x, (blue + inSquare.y) * params.z), 0.0).rgb;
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
