// Blurs that several effects are made of.

// The i-th of some points that fill the unit disc evenly, as the seeds of a sunflower do.
vec2 discPoint(int i, int count)
{
    float angle = float(i) * 2.39996323;
    return sqrt((float(i) + 0.5) / float(count)) * vec2(cos(angle), sin(angle));
}

// Four bilinear samples at the corners of a square.
vec4 boxBlur(sampler2D image, vec2 uv, vec2 reach)
{
    return 0.25 * (texture(image, uv - reach) + texture(image, uv + reach)
                 + texture(image, uv + vec2(reach.x, -reach.y)) + texture(image, uv + vec2(-reach.x, reach.y)));
}

// The average along a line that starts at the pixel.
vec4 lineBlur(sampler2D image, vec2 uv, vec2 line, int samples)
{
    vec4 sum = vec4(0.0);
    for (int i = 0; i < samples; i++)
        sum += textureLod(image, uv + line * (float(i) / float(samples)), 0.0);
    return sum / float(samples);
}

// Gathers the discs of the points out of focus that cover this pixel. The sizes hold, in red, each disc's radius as a share of
// the widest, negative before the focus. The result's alpha says how much of it lies in front and must hide sharp things too.
vec4 bokehBlur(sampler2D image, sampler2D sizes, vec2 uv, vec2 widest)
{
    const int Samples = 24;
    const float Margin = 0.15;

    float own = texture(sizes, uv).r;
    vec4 sum = vec4(texture(image, uv).rgb, 1.0) * 0.01;
    float front = 0.0;
    for (int i = 0; i < Samples; i++)
    {
        vec2 point = discPoint(i, Samples);
        float size = texture(sizes, uv + point * widest).r;

        // What lies behind cannot spread over something sharper.
        float radius = size < 0.0 ? -size : min(size, abs(own));
        float weight = saturate((radius - length(point)) / Margin + 1.0);
        sum += vec4(texture(image, uv + point * widest).rgb, 1.0) * weight;
        front += size < -Margin ? weight : 0.0;
    }
    return vec4(sum.rgb / sum.a, saturate(front * 2.0 / float(Samples)));
}

vec4 bokehCombine(vec4 sharp, vec4 blurred, float size)
{
    return vec4(mix(sharp.rgb, blurred.rgb, max(smoothstep(0.1, 0.6, abs(size)), blurred.a)), sharp.a);
}
