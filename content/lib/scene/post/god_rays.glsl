// The rays that GodRayPostProcessing has left behind for this frame.
uniform sampler2D _BlurTex_Ray;
uniform vec4 _TintColor;

// Middle grey, which is 0.214 in linear light, doubles them.
vec3 godRays(vec2 uv) { return texture(_BlurTex_Ray, uv).rgb * _TintColor.rgb * (2.0 / 0.214); }
