#version 330 core
// Spreads a smaller level over the next bigger one (added by blending) with a 3x3 tent.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uTexel;
out vec4 fragColor;
void main()
{
    vec3 c = texture(uSource, vUv).rgb * 4.0;
    c += (texture(uSource, vUv + uTexel * vec2(-1.0, 0.0)).rgb
        + texture(uSource, vUv + uTexel * vec2(1.0, 0.0)).rgb
        + texture(uSource, vUv + uTexel * vec2(0.0, -1.0)).rgb
        + texture(uSource, vUv + uTexel * vec2(0.0, 1.0)).rgb) * 2.0;
    c += texture(uSource, vUv + uTexel * vec2(-1.0, -1.0)).rgb
       + texture(uSource, vUv + uTexel * vec2(1.0, -1.0)).rgb
       + texture(uSource, vUv + uTexel * vec2(-1.0, 1.0)).rgb
       + texture(uSource, vUv + uTexel * vec2(1.0, 1.0)).rgb;
    fragColor = vec4(c / 16.0, 1.0);
}
