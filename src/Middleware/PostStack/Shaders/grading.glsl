// Colour corrections in linear light. A strength of 1 changes nothing.

// Spreads the light around middle grey, in stops, so that black stays black.
vec3 withContrast(vec3 color, float contrast) { return 0.18 * pow(max(color, 1e-6) / 0.18, vec3(contrast)); }

vec3 withSaturation(vec3 color, float saturation) { return max(mix(vec3(luminance(color)), color, saturation), 0.0); }
