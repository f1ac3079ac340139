#version 330 core
// A sprite shaded by the camera's light buffer, read at the same pixel.
in vec2 vUv;
in vec4 vColor;
in vec2 vMask;
uniform sampler2D uTexture;
uniform float uMaskCutoff;
uniform sampler2D uLightBuffer;
uniform vec2 uTargetSize;
out vec4 fragColor;
void main()
{
    // A mask coordinate sits 2 above the texel it names; 0 is no mask. Gradients and the
    // sprite's own texel are taken before any branch, while all pixels of a block still run.
    vec2 maskUv = vMask - vec2(2.0);
    vec2 maskDx = dFdx(maskUv);
    vec2 maskDy = dFdy(maskUv);
    vec4 base = texture(uTexture, vUv) * vColor;
    vec3 light = texture(uLightBuffer, gl_FragCoord.xy / uTargetSize).rgb;
    if (vMask.x > 0.5 && textureGrad(uTexture, maskUv, maskDx, maskDy).a <= uMaskCutoff)
    {
        discard;
    }
    fragColor = vec4(base.rgb * light, base.a);
}
