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
    // A mask coordinate sits 2 above the texel it names; 0 is no mask. The gradients are taken
    // outside the branch, where every pixel of a block runs them.
    vec2 maskUv = vMask - vec2(2.0);
    vec2 maskDx = dFdx(maskUv);
    vec2 maskDy = dFdy(maskUv);
    if (vMask.x > 0.5 && textureGrad(uTexture, maskUv, maskDx, maskDy).a <= uMaskCutoff)
    {
        discard;
    }
    vec4 base = texture(uTexture, vUv) * vColor;
    vec3 light = texture(uLightBuffer, gl_FragCoord.xy / uTargetSize).rgb;
    fragColor = vec4(base.rgb * light, base.a);
}
