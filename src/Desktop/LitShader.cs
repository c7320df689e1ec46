/*
 * Holds GLSL 330 sources as constant strings in three vertex and fragment pairs, for other code to
 * compile and feed with uniforms. In a frame with shadows the depth pair has to run first, from
 * the light's side, because the lit pair reads the resulting depths through texture1. The lit
 * vertex stage turns each corner into light-space coordinates, and the fragment stage compares
 * those with the stored depths. The names and types of the in, out and uniform variables tie the
 * stages together, and the C# compiler checks none of them, so a rename has to be made in both
 * stages and in the code that sets the values.
 */
namespace Skyhook.Desktop;

/// <summary>
/// The window's shaders. The lit one shades level geometry with its texture (mapped by world position, so
/// stretched boxes keep square bricks), a directional light with shadows from the shadow map, a sky-tinted
/// ambient and linear fog into the horizon; characters and giants take a banded toon light with a rim so they
/// read against the scenery. The sky shader draws the world's cube texture around the camera, and the depth
/// shader fills the shadow map.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The light-space position is used without a divide by w, so lightVP has to be an orthographic
    /// projection; scaling by 0.5 and adding 0.5 then takes -1..1 to 0..1. The slope factor is the
    /// tangent of the angle between normal and light: about 1.73 when ndl is 0.5, while 0.1 would
    /// give 9.95 and is capped at 8. The floor of 0.01 keeps an edge-on face from dividing by zero.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        uniform vec2 shadowBias;
        uniform vec3 lightDir;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec3 fragLight;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // the shadow map's coordinates per corner, not per pixel: the transform is linear, so the
            // interpolated value is the pixel's own, at a fraction of a software rasteriser's cost
            vec4 ls = lightVP * vec4(fragWorld + fragNormal * shadowParams.w, 1.0);
            fragLight = ls.xyz * 0.5 + 0.5;
            // the depth bias grows with the face's slope to the light (a texel of a tilted face spans more
            // depth); worked out per corner, since a face's normal is the same across it
            float ndl = max(abs(dot(fragNormal, lightDir)), 0.01);
            fragLight.z -= shadowBias.x + shadowBias.y * min(sqrt(1.0 - ndl * ndl) / ndl, 8.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The largest part of the normal picks the texture plane: a floor takes xz, a wall facing x
    /// takes zy, one facing z takes xy. Shadow dims the directional light but not the ambient or
    /// the rim: at strength 0.6 with shadowAt giving 0.5, the factor is 0.7. Shading above 0.5
    /// picks the toon light, whose band is 0.35 at ndl 0, 0.8 at 0.3 and 1 at 0.7. With a fog range
    /// of 40 to 140, a point 90 away is half fogged, times the fog colour's alpha.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        // x: shadows on, y: strength, z: the map's side in texels, w: normal offset in world units
        uniform vec4 shadowParams;
        uniform float texScale;
        uniform float shading;
        out vec4 finalColor;

        float shadowAt()
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 c = fragLight;
            // the four texels round the point, each lit or not, blended by where the point lies between
            // them: an edge runs smoothly across a texel instead of in steps of one (the outer half texel
            // of the map, with no texel beyond it, counts as outside: lit)
            vec2 st = c.xy * shadowParams.z - 0.5;
            if (st.x < 0.0 || st.y < 0.0 || st.x > shadowParams.z - 1.0 || st.y > shadowParams.z - 1.0 || c.z >= 1.0) return 1.0;
            vec2 f = fract(st);
            ivec2 a = ivec2(st);
            float s00 = step(c.z, texelFetch(texture1, a, 0).r);
            float s10 = step(c.z, texelFetch(texture1, a + ivec2(1, 0), 0).r);
            float s01 = step(c.z, texelFetch(texture1, a + ivec2(0, 1), 0).r);
            float s11 = step(c.z, texelFetch(texture1, a + ivec2(1, 1), 0).r);
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toCamera = cameraPos - fragWorld;
            // culling is off, so a face seen from behind lights as the side facing the camera
            if (dot(n, toCamera) < 0.0) n = -n;
            vec3 an = abs(n);
            vec2 uv = an.y > max(an.x, an.z) ? fragWorld.xz : (an.x > an.z ? fragWorld.zy : fragWorld.xy);
            vec3 albedo = colDiffuse.rgb * texture(texture0, uv * texScale).rgb;
            float ndl = max(dot(n, -lightDir), 0.0);
            // a face turned from the light is unlit anyway: spare it the shadow map
            float shadow = ndl > 0.0 ? 1.0 - shadowParams.y * (1.0 - shadowAt()) : 1.0;
            // surfaces facing up see more of the sky than those facing down
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 lit;
            if (shading > 0.5)
            {
                float band = 0.35 + 0.45 * smoothstep(0.02, 0.1, ndl) + 0.2 * smoothstep(0.55, 0.65, ndl);
                float rim = pow(1.0 - max(dot(n, normalize(toCamera)), 0.0), 3.0);
                lit = albedo * (ambient * 0.8 + lightColor * band * shadow) + lightColor * rim * 0.45;
            }
            else
            {
                lit = albedo * (ambient + lightColor * ndl * shadow);
            }
            float dist = length(toCamera);
            float fog = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Corner positions double as lookup directions, so the mesh has to surround its own origin.
    /// Writing w into z makes the depth exactly 1 after the divide, the far plane, so a strict
    /// less-than depth test would reject the sky against a buffer cleared to 1.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matProjection;
        uniform mat4 matView;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            // the view's rotation only: the sky stays put however far the camera travels
            vec4 clip = matProjection * mat4(mat3(matView)) * vec4(vertexPosition, 1.0);
            gl_Position = clip.xyww;
        }
        """;

    /// <summary>
    /// The direction needs no normalising, since a cube lookup ignores its length. No fog is mixed
    /// in here, so the fog colour has to suit the cube texture's horizon.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform samplerCube environmentMap;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(environmentMap, fragDirection).rgb, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp has to combine the model matrix with the same light matrix the lit pass gets as
    /// lightVP, or the depths compared there would not match. No bias is added, as the lit vertex
    /// stage applies it.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour carries no information: the depth comes from the rasterised gl_Position.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
