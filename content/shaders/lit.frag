#version 330 core
// A sprite shaded by the camera's light buffer, read at the same pixel.
in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
uniform sampler2D uLightBuffer;
uniform vec2 uTargetSize;
out vec4 fragColor;
void main()
{
    vec4 base = texture(uTexture, vUv) * vColor;
    vec3 light = texture(uLightBuffer, gl_FragCoord.xy / uTargetSize).rgb;
    fragColor = vec4(base.rgb * light, base.a);
}
