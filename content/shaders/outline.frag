#version 330 core
// A sprite with a glowing rim around its opaque shape: the selection look of a unit.
// uTexelX and uTexelY are one texel of the sprite's atlas page; uWidth is the rim in texels.
in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
uniform vec4 uOutlineColor;
uniform float uTexelX;
uniform float uTexelY;
uniform float uWidth;
out vec4 fragColor;
void main()
{
    vec4 base = texture(uTexture, vUv) * vColor;
    vec2 d = vec2(uTexelX, uTexelY) * uWidth;
    float around = 0.0;
    around = max(around, texture(uTexture, vUv + vec2(d.x, 0.0)).a);
    around = max(around, texture(uTexture, vUv - vec2(d.x, 0.0)).a);
    around = max(around, texture(uTexture, vUv + vec2(0.0, d.y)).a);
    around = max(around, texture(uTexture, vUv - vec2(0.0, d.y)).a);
    around = max(around, texture(uTexture, vUv + d * 0.7071).a);
    around = max(around, texture(uTexture, vUv - d * 0.7071).a);
    around = max(around, texture(uTexture, vUv + vec2(d.x, -d.y) * 0.7071).a);
    around = max(around, texture(uTexture, vUv + vec2(-d.x, d.y) * 0.7071).a);
    float rim = clamp(around - base.a, 0.0, 1.0) * vColor.a;
    vec4 glow = vec4(uOutlineColor.rgb * uOutlineColor.a, uOutlineColor.a) * rim;
    fragColor = base + glow * (1.0 - base.a);
}
