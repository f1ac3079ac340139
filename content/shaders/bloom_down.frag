#version 330 core
// Halves the image with a wide, weighted footprint to keep the chain free of flicker.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uTexel;
out vec4 fragColor;
void main()
{
    vec3 centre = texture(uSource, vUv).rgb;
    vec3 inner = texture(uSource, vUv + uTexel * vec2(-1.0, -1.0)).rgb
               + texture(uSource, vUv + uTexel * vec2(1.0, -1.0)).rgb
               + texture(uSource, vUv + uTexel * vec2(-1.0, 1.0)).rgb
               + texture(uSource, vUv + uTexel * vec2(1.0, 1.0)).rgb;
    vec3 outer = texture(uSource, vUv + uTexel * vec2(-2.0, 0.0)).rgb
               + texture(uSource, vUv + uTexel * vec2(2.0, 0.0)).rgb
               + texture(uSource, vUv + uTexel * vec2(0.0, -2.0)).rgb
               + texture(uSource, vUv + uTexel * vec2(0.0, 2.0)).rgb;
    fragColor = vec4(centre * 0.25 + inner * 0.125 + outer * 0.0625, 1.0);
}
