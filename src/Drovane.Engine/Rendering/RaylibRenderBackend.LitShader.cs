using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drovane.Engine.Rendering;

public sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>
    /// The light's uniforms as the lit shader takes them: unit direction, colour times intensity, the two ambients.
    /// The second drawing context uses these very values, so both light a face alike.
    /// </summary>
    internal static (Vector3 Direction, Vector3 Colour, Vector3 Sky, Vector3 Ground) LightUniforms(LightSettings light)
    {
        var direction = Vector3.Normalize(light.Direction == Vector3.Zero ? -Vector3.UnitY : light.Direction);
        var colour = light.LightColor.ToVector4();
        var sky = light.AmbientSky.ToVector4();
        var ground = light.AmbientGround.ToVector4();
        return (direction, new Vector3(colour.X, colour.Y, colour.Z) * light.Intensity, new Vector3(sky.X, sky.Y, sky.Z), new Vector3(ground.X, ground.Y, ground.Z));
    }

    /// <summary>One compiled variant of the lit shader and the places of its light uniforms.</summary>
    private readonly struct LitShader
    {
        private readonly int lightDir, lightColor, ambientSky, ambientGround, evenScale;

        private LitShader(Shader shader)
        {
            Shader = shader;
            IsValid = true;
            lightDir = GetShaderLocation(shader, "lightDir");
            lightColor = GetShaderLocation(shader, "lightColor");
            ambientSky = GetShaderLocation(shader, "ambientSky");
            ambientGround = GetShaderLocation(shader, "ambientGround");
            evenScale = GetShaderLocation(shader, "evenScale");
        }

        public Shader Shader { get; }
        public bool IsValid { get; }

        /// <summary>Compiles a variant; an invalid one when the driver refuses it (Raylib then hands back its default shader).</summary>
        public static LitShader Load(string vertex, bool instancedAttribute)
        {
            var shader = LoadShaderFromMemory(vertex, LitShaderSource.Fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return default;
            if (instancedAttribute)
            {
                // Raylib feeds per-instance matrices to the attribute found at the model-matrix slot.
                int attribute = GetShaderLocationAttrib(shader, "instanceTransform");
                if (attribute < 0)
                {
                    UnloadShader(shader);
                    return default;
                }
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
            }
            return new LitShader(shader);
        }

        public void SetLight(LightSettings light)
        {
            if (!IsValid) return;
            var (direction, lit, sky, ground) = LightUniforms(light);
            SetShaderValue(Shader, lightDir, direction, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, lightColor, lit, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, ambientSky, sky, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, ambientGround, ground, ShaderUniformDataType.Vec3);
        }

        /// <summary>Tells the instanced variant whether every matrix of the next batch scales evenly.</summary>
        public void SetEvenScale(bool even)
        {
            if (IsValid && evenScale >= 0) SetShaderValue(Shader, evenScale, even ? 1 : 0, ShaderUniformDataType.Int);
        }

        public void Unload()
        {
            if (IsValid) UnloadShader(Shader);
        }
    }
}
