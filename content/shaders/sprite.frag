#version 330 core
// Texture and vertex colour are both premultiplied, so a colour with alpha 0 adds light.
in vec2 vUv;
in vec4 vColor;
in vec2 vMask;
uniform sampler2D uTexture;
uniform float uMaskCutoff;
out vec4 fragColor;
void main()
{
    // A mask coordinate sits 2 above the texel it names; 0 is no mask. Gradients and the
    // sprite's own texel are taken before any branch, while all pixels of a block still run.
    vec2 maskUv = vMask - vec2(2.0);
    vec2 maskDx = dFdx(maskUv);
    vec2 maskDy = dFdy(maskUv);
    vec4 base = texture(uTexture, vUv) * vColor;
    if (vMask.x > 0.5 && textureGrad(uTexture, maskUv, maskDx, maskDy).a <= uMaskCutoff)
    {
        discard;
    }
    fragColor = base;
}
