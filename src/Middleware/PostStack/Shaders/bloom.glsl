// The four steps of a bloom pyramid, whose values BloomPyramid sets, and the glow that comes out of it.

uniform float _Threshold;
uniform vec4 _Curve;
uniform float _PrefilterOffs;
uniform float _SampleScale;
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

// Keeps the light above the threshold, with a parabola in place of the corner.
vec4 bloomThresholded(vec3 color)
{
    float brightness = bloomBrightness(color);
    float knee = clamp(brightness - _Curve.x, 0.0, _Curve.y);
    return vec4(color * max(_Curve.z * knee * knee, brightness - _Threshold) / max(brightness, 1e-5), 1.0);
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

// The brighter a sample, the less it weighs, so that a single pixel cannot make the glow flicker.
vec4 bloomFirstDown(sampler2D image, vec2 uv)
{
    vec2 texel = bloomTexel(image);
    vec4 sum = vec4(0.0);
    for (int i = 0; i < 4; i++)
    {
        vec3 color = texture(image, uv + texel * (vec2(i & 1, i >> 1) * 2.0 - 1.0)).rgb;
        sum += vec4(color, 1.0) / (1.0 + bloomBrightness(color));
    }
    return sum / sum.a;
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
