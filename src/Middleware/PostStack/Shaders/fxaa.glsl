// Fast approximate anti-aliasing: finds steps in brightness, and samples a little way across them.
// DETECTEDGE also follows each edge to its ends, which smooths shallow slopes; LOW_QUALITY does so in fewer, longer strides.
// Brightness is the green channel under LUMINANCE_GREEN, the alpha under LUMINANCE_ALPHA, and otherwise computed.

#ifdef LOW_QUALITY
const int FxaaStrides = 3;
const float FxaaStrideGrowth = 2.0;
#else
const int FxaaStrides = 8;
const float FxaaStrideGrowth = 1.25;
#endif

// The light that brightness is taken from.
float fxaaLight(vec4 color)
{
#if defined(LUMINANCE_GREEN)
    return color.g;
#elif defined(LUMINANCE_ALPHA)
    return color.a;
#else
    return luminance(color.rgb);
#endif
}

// The root brings linear light close to how bright it looks. It rises with the light, so the brightest of some texels is the
// one with the most light.
float fxaaBrightnessOf(float light) { return sqrt(saturate(light)); }

float fxaaBrightness(vec4 color) { return fxaaBrightnessOf(fxaaLight(color)); }

// The image and the target have one size, so every texel that FXAA reads lies on a texel centre or halfway between two, where
// single texels give what filtering would, for much less work in software. Where the image is sampled unfiltered
// (FXAA_UNFILTERED, for a shader whose caller switches the image's filtering off), a sample at the texel's centre is that
// texel, and software GL takes it for about two thirds of a fetch's time; its clamp to the edge is the fetch's clamp.
#ifdef FXAA_UNFILTERED
vec4 fxaaTexel(sampler2D image, ivec2 texel, ivec2 last) { return textureLod(image, (vec2(texel) + 0.5) / vec2(last + 1), 0.0); }
#else
vec4 fxaaTexel(sampler2D image, ivec2 texel, ivec2 last) { return texelFetch(image, clamp(texel, ivec2(0), last), 0); }
#endif

float fxaaAtTexel(sampler2D image, ivec2 texel, ivec2 last) { return fxaaBrightness(fxaaTexel(image, texel, last)); }

// Walks along the edge, halfway between the pixel's row and the one across it.
// x: how many pixels away the edge ends, y: by how much the brightness differs there.
vec2 fxaaEdgeEnd(sampler2D image, ivec2 at, ivec2 across, ivec2 along, ivec2 last, float edge, float limit)
{
    float reach = 0.0, stride = 1.0, change = 0.0;
#ifndef LOW_QUALITY
    vec2 texel = 1.0 / vec2(last + 1), start = (vec2(at) + 0.5 + 0.5 * vec2(across)) * texel;
#endif
    for (int i = 0; i < FxaaStrides && abs(change) < limit; i++, stride *= FxaaStrideGrowth)
    {
        reach += stride;
#ifdef LOW_QUALITY
        // Whole strides end on texel centres along the edge, where filtering weighs the two texels across it the same.
        ivec2 step = at + along * int(reach);
        change = fxaaBrightness(0.5 * (fxaaTexel(image, step, last) + fxaaTexel(image, step + across, last))) - edge;
#else
        change = fxaaBrightness(textureLod(image, start + vec2(along) * texel * reach, 0.0)) - edge;
#endif
    }
    return vec2(reach, change);
}

// How much the pixel and its four neighbours differ, if by enough to count as an edge; 0 if not.
float fxaaContrast(float m, float n, float s, float e, float w, vec3 settings)
{
    float highest = max(max(max(n, s), max(e, w)), m);
    float contrast = highest - min(min(min(n, s), min(e, w)), m);
    return contrast <= max(settings.x, settings.y * highest) ? 0.0 : contrast;
}

// Settings: the least contrast that counts, the same as a share of the brightness, and how much lone pixels are blended.
// The pixel's own colour is given: its texel, or a filtered sample where the picture is shifted (the heat's shimmer).
vec4 fxaaOf(sampler2D image, ivec2 at, vec4 color, vec3 settings)
{
    ivec2 last = textureSize(image, 0) - 1;
    float m = fxaaBrightness(color);
    float n = fxaaAtTexel(image, at + ivec2(0, 1), last), s = fxaaAtTexel(image, at - ivec2(0, 1), last);
    float e = fxaaAtTexel(image, at + ivec2(1, 0), last), w = fxaaAtTexel(image, at - ivec2(1, 0), last);
    float contrast = fxaaContrast(m, n, s, e, w, settings);
    if (contrast <= 0.0)
        return color;

    float ne = fxaaAtTexel(image, at + ivec2(1, 1), last), sw = fxaaAtTexel(image, at - ivec2(1, 1), last);
    float nw = fxaaAtTexel(image, at + ivec2(-1, 1), last), se = fxaaAtTexel(image, at + ivec2(1, -1), last);
    float average = (2.0 * (n + s + e + w) + ne + nw + se + sw) / 12.0;
    float lone = smoothstep(0.0, 1.0, abs(average - m) / contrast);
    float shift = lone * lone * settings.z;

    bool isLevel = 2.0 * abs(n + s - 2.0 * m) + abs(ne + se - 2.0 * e) + abs(nw + sw - 2.0 * w)
                >= 2.0 * abs(e + w - 2.0 * m) + abs(ne + nw - 2.0 * n) + abs(se + sw - 2.0 * s);
    vec2 sides = isLevel ? vec2(n, s) : vec2(e, w);
    bool isAhead = abs(sides.x - m) >= abs(sides.y - m);
    ivec2 across = (isLevel ? ivec2(0, 1) : ivec2(1, 0)) * (isAhead ? 1 : -1);

#ifdef DETECTEDGE
    float other = isAhead ? sides.x : sides.y;
    float edge = 0.5 * (m + other), limit = 0.25 * abs(other - m);
    ivec2 along = isLevel ? ivec2(1, 0) : ivec2(0, 1);
    vec2 ahead = fxaaEdgeEnd(image, at, across, along, last, edge, limit);
    vec2 behind = fxaaEdgeEnd(image, at, across, -along, last, edge, limit);
    vec2 nearest = ahead.x <= behind.x ? ahead : behind;
    if ((nearest.y >= 0.0) != (m >= edge))
        shift = max(shift, 0.5 - nearest.x / (ahead.x + behind.x));
#endif
    // The shift is at most one texel, across to the neighbour, so the sample there is the two texels mixed.
    return mix(color, fxaaTexel(image, at + across, last), shift);
}

ivec2 fxaaTexelAt(sampler2D image, vec2 uv)
{
    ivec2 size = textureSize(image, 0);
    return clamp(ivec2(floor(uv * vec2(size))), ivec2(0), size - 1);
}

// For a pass whose target has the image's size, so that each pixel lies on its own texel.
vec4 fxaa(sampler2D image, vec2 uv, vec3 settings)
{
    ivec2 at = fxaaTexelAt(image, uv);
    return fxaaOf(image, at, fxaaTexel(image, at, textureSize(image, 0) - 1), settings);
}

// Whether FXAA would change the pixel of a pass whose target has the image's size: the test that comes first in it, with
// only the most and the least light of the five texels brought to brightness.
bool fxaaChanges(sampler2D image, ivec2 at, vec3 settings)
{
    ivec2 last = textureSize(image, 0) - 1;
    float m = fxaaLight(fxaaTexel(image, at, last));
    float n = fxaaLight(fxaaTexel(image, at + ivec2(0, 1), last)), s = fxaaLight(fxaaTexel(image, at - ivec2(0, 1), last));
    float e = fxaaLight(fxaaTexel(image, at + ivec2(1, 0), last)), w = fxaaLight(fxaaTexel(image, at - ivec2(1, 0), last));
    float highest = fxaaBrightnessOf(max(max(max(n, s), max(e, w)), m));
    float lowest = fxaaBrightnessOf(min(min(min(n, s), min(e, w)), m));
    return fxaaContrast(highest, lowest, lowest, lowest, lowest, settings) > 0.0;
}

// The same test on an image of sRGB bytes read undecoded and unfiltered (a raw sampler over an image whose filtering is off),
// by the green channel, for a pass whose target has the image's size. The neighbours are taken at offsets from the pixel's
// own place, clamped to the edge by the sampler. The bytes rise with the brightness, so whether the five count as an edge is
// whether the darkest byte lies under a bound set by the brightest, and no byte is brought to light: FXAA's threshold
// relative to the brightness is a line in stored bytes, where the sRGB curve is its power, and its least contrast lies under
// another line in the dark. The lines (FxaaPostProcessing.StoredEdgeLines) lie a little above the bytes of every edge, so
// that the marks let through a pixel whose decoding differs from the driver's by a rounding rather than miss one.
// Lines: x a slope and y an offset, under which the darkest byte must lie, and z a least difference between the bytes.
bool fxaaChangesEncoded(sampler2D encoded, vec2 uv, float m, vec3 lines)
{
    float n = textureLodOffset(encoded, uv, 0.0, ivec2(0, 1)).g, s = textureLodOffset(encoded, uv, 0.0, ivec2(0, -1)).g;
    float e = textureLodOffset(encoded, uv, 0.0, ivec2(1, 0)).g, w = textureLodOffset(encoded, uv, 0.0, ivec2(-1, 0)).g;
    float highest = max(max(max(n, s), max(e, w)), m), lowest = min(min(min(n, s), min(e, w)), m);
    return lowest < min(highest * lines.x - lines.y, highest - lines.z);
}
