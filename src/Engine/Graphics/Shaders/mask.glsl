// For a camera with a second colour target: writeMask() marks the renderers whose _ENABLE_OUTLINE is 1, and unmarks the rest.
layout(location = 1) out vec4 o_second;

uniform float _ENABLE_OUTLINE;

void writeMask() { o_second = vec4(vec3(_ENABLE_OUTLINE), 1.0); }
