namespace Drovane.Engine.Rendering;

/// <summary>GLSL 330 sources of the lit shader: one directional light plus a sky-to-ground ambient, flat colour per batch.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Per-instance model matrix from the instance attribute. Normals go through its 3×3 part when the batch
    /// scales evenly, else through the cofactors of that part (the exact normal matrix, up to length); the
    /// cheaper path matters on software rasterisers, which shade vertices on the processor.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform int evenScale;
        out vec3 fragNormal;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            if (evenScale != 0) fragNormal = m * vertexNormal;
            else fragNormal = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            finalColor = vec4(colDiffuse.rgb * (ambient + lightColor * diffuse), colDiffuse.a);
        }
        """;
}
