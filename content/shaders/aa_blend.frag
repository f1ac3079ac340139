#version 330 core
// Morphological pass 3: mixes each pixel with the neighbours its borders' weights point to.
in vec2 vUv;
uniform sampler2D uSource;
uniform sampler2D uWeights;
uniform vec2 uTexel;
out vec4 fragColor;
void main()
{
    vec2 own = texture(uWeights, vUv).rg;
    float above = texture(uWeights, vUv + vec2(0.0, uTexel.y)).r;
    float right = texture(uWeights, vUv + vec2(uTexel.x, 0.0)).g;
    float wBelow = max(own.r, 0.0);
    float wLeft = max(own.g, 0.0);
    float wAbove = max(-above, 0.0);
    float wRight = max(-right, 0.0);
    float total = wBelow + wLeft + wAbove + wRight;
    vec3 c = texture(uSource, vUv).rgb;
    if (total <= 0.0)
    {
        fragColor = vec4(c, 1.0);
        return;
    }
    float scale = total > 1.0 ? 1.0 / total : 1.0;
    vec3 mixed = texture(uSource, vUv - vec2(0.0, uTexel.y)).rgb * wBelow
               + texture(uSource, vUv - vec2(uTexel.x, 0.0)).rgb * wLeft
               + texture(uSource, vUv + vec2(0.0, uTexel.y)).rgb * wAbove
               + texture(uSource, vUv + vec2(uTexel.x, 0.0)).rgb * wRight;
    fragColor = vec4(c * (1.0 - total * scale) + mixed * scale, 1.0);
}
