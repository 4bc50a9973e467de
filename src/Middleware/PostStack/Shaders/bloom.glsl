// The four steps of a bloom pyramid, whose values BloomPyramid sets, and the glow that comes out of it.

uniform float _Threshold;
uniform vec4 _Curve;
uniform float _PrefilterOffs;
uniform float _SampleScale;
uniform vec4 _BrightSize; // xy: the size of the bright image that the groups stand for, z: the most light it holds
uniform sampler2D _BaseTex;
uniform sampler2D _BloomTex;
uniform vec4 _Bloom_Settings; // x: the spread of the samples, y: intensity

vec2 bloomTexel(sampler2D image) { return 1.0 / vec2(textureSize(image, 0)); }

float bloomBrightness(vec3 color) { return max(color.r, max(color.g, color.b)); }

// Four bilinear samples at the corners of a square.
vec3 bloomBox(sampler2D image, vec2 uv, float texels)
{
    vec4 d = bloomTexel(image).xyxy * vec4(-1.0, -1.0, 1.0, 1.0) * texels;
    return 0.25 * (texture(image, uv + d.xy).rgb + texture(image, uv + d.zy).rgb
                 + texture(image, uv + d.xw).rgb + texture(image, uv + d.zw).rgb);
}

// Keeps the light above the threshold, with a parabola in place of the corner. The share kept is found first: one division
// a pixel, where the colour divided would take three, and software GL pays for each.
vec4 bloomThresholded(vec3 color)
{
    float brightness = bloomBrightness(color);
    float knee = clamp(brightness - _Curve.x, 0.0, _Curve.y);
    return vec4(color * (max(_Curve.z * knee * knee, brightness - _Threshold) / max(brightness, 1e-5)), 1.0);
}

vec4 bloomPrefilter(sampler2D image, vec2 uv)
{
    return bloomThresholded(min(texture(image, uv + bloomTexel(image) * _PrefilterOffs).rgb, 65000.0));
}

#ifdef ENCODED_IMAGE
// The same for an image of 8-bit sRGB read through a raw sampler with its filtering off: the four texels that filtering
// would blend, each sampled at its own centre, brought to light here and blended with filtering's weights. At half an image
// of even size these are a quarter each; an odd size, or the offset against flicker, moves them. The texels are found here
// and sampled at their centres, so that the sampler never rounds a place on a texel's edge the other way.
vec4 bloomPrefilterEncoded(sampler2D raw, vec2 uv)
{
    vec2 size = vec2(textureSize(raw, 0));
    vec2 place = uv * size + _PrefilterOffs - 0.5;
    vec2 corner = floor(place);
    vec2 weight = place - corner;
    vec2 at = (corner + 0.5) / size;
    vec3 low = mix(toLinear(textureLod(raw, at, 0.0).rgb), toLinear(textureLodOffset(raw, at, 0.0, ivec2(1, 0)).rgb), weight.x);
    vec3 high = mix(toLinear(textureLodOffset(raw, at, 0.0, ivec2(0, 1)).rgb),
                    toLinear(textureLodOffset(raw, at, 0.0, ivec2(1, 1)).rgb), weight.x);
    return bloomThresholded(min(mix(low, high, weight.y), 65000.0));
}
#endif

// What the prefilter writes at a place of the bright image.
vec4 bloomBright(sampler2D image, sampler2D raw, vec2 uv)
{
#ifdef ENCODED_IMAGE
    return bloomPrefilterEncoded(raw, uv);
#else
    return bloomPrefilter(image, uv);
#endif
}

// The brighter a sample, the less it weighs, so that a single pixel cannot make the glow flicker.
vec4 bloomWeighed(vec3 a, vec3 b, vec3 c, vec3 d)
{
    vec4 sum = vec4(a, 1.0) / (1.0 + bloomBrightness(a)) + vec4(b, 1.0) / (1.0 + bloomBrightness(b))
             + vec4(c, 1.0) / (1.0 + bloomBrightness(c)) + vec4(d, 1.0) / (1.0 + bloomBrightness(d));
    return sum / sum.a;
}

// Four samples of the bright image, one texel out from the pixel's centre: each blends the 2x2 bright pixels about it.
vec4 bloomFirstDown(sampler2D image, vec2 uv)
{
    vec4 d = bloomTexel(image).xyxy * vec4(-1.0, -1.0, 1.0, 1.0);
    return bloomWeighed(texture(image, uv + d.xy).rgb, texture(image, uv + d.zy).rgb,
                        texture(image, uv + d.xw).rgb, texture(image, uv + d.zw).rgb);
}

// The first step down without the bright image, where that image's size is even: what each of the step's samples blends
// is made first, a pixel of its own in an image one larger than the first level each way, and the step then reads those
// unfiltered, the group at each of its pixels and the next ones. A group m averages the bright pixels 2m-1 and 2m each
// way, held to the image as a filtered sample at its edge is, each of them as the prefilter gives it and cut to what the
// bright image would have held. So a bright pixel is not written and read again, and the step's samples are not filtered.
vec4 bloomGroup(sampler2D image, sampler2D raw, vec2 uv)
{
    vec2 size = _BrightSize.xy, group = floor(uv * (floor(size * 0.5) + 1.0));
    vec4 at = (clamp(vec4(group * 2.0 - 1.0, group * 2.0), vec4(0.0), (size - 1.0).xyxy) + 0.5) / size.xyxy;
    vec3 sum = min(bloomBright(image, raw, at.xy).rgb, _BrightSize.z) + min(bloomBright(image, raw, at.zy).rgb, _BrightSize.z)
             + min(bloomBright(image, raw, at.xw).rgb, _BrightSize.z) + min(bloomBright(image, raw, at.zw).rgb, _BrightSize.z);
    return vec4(0.25 * sum, 1.0);
}

vec4 bloomFirstDownOfGroups(sampler2D groups, vec2 uv)
{
    vec2 size = vec2(textureSize(groups, 0));
    vec2 at = (floor(uv * (size - 1.0)) + 0.5) / size;
    return bloomWeighed(textureLod(groups, at, 0.0).rgb, textureLodOffset(groups, at, 0.0, ivec2(1, 0)).rgb,
                        textureLodOffset(groups, at, 0.0, ivec2(0, 1)).rgb, textureLodOffset(groups, at, 0.0, ivec2(1, 1)).rgb);
}

vec4 bloomDown(sampler2D image, vec2 uv) { return vec4(bloomBox(image, uv, 1.0), 1.0); }

// The base has the target's size, so its texel is the pixel's own: fetched, which costs software GL less than a filtered
// sample that lands on the texel's centre.
vec4 bloomUp(sampler2D image, vec2 uv)
{
    return vec4(texelFetch(_BaseTex, ivec2(uv * vec2(textureSize(_BaseTex, 0))), 0).rgb + bloomBox(image, uv, _SampleScale), 1.0);
}

// The pyramid's result is smooth already, so the pass that runs at full size takes one sample.
vec3 bloomGlow(vec2 uv) { return texture(_BloomTex, uv).rgb * _Bloom_Settings.y; }
