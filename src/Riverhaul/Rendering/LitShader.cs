using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// The lit material (plain and instanced variants) with its light uniforms. When the GPU rejects
/// the shader, a line is logged and raylib's flat default shader is used instead.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly Shader _instanced;
    private readonly int _litLoc;
    private readonly int _litLocInstanced;

    public LitShader(Log log)
    {
        Material = Raylib.LoadMaterialDefault();
        InstancedMaterial = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment);
        _instanced = Raylib.LoadShaderFromMemory(ShaderSources.VertexInstanced, ShaderSources.Fragment);
        IsValid = Raylib.IsShaderValid(_shader) && Raylib.IsShaderValid(_instanced);
        if (!IsValid)
        {
            log.Error("The lit shader did not compile; drawing flat colours instead.");
            _litLoc = _litLocInstanced = -1;
            InstancedSupported = false;
            return;
        }
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        InstancedSupported = _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        Material.Shader = _shader;
        InstancedMaterial.Shader = _instanced;
        _litLoc = Raylib.GetShaderLocation(_shader, "lit");
        _litLocInstanced = Raylib.GetShaderLocation(_instanced, "lit");
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.55f)), new Vector3(0.75f, 0.72f, 0.68f), new Vector3(0.38f, 0.42f, 0.48f));
    }

    /// <summary>False when the shader failed and drawing is flat.</summary>
    public bool IsValid { get; }

    /// <summary>True when <see cref="InstancedMaterial"/> can be used with DrawMeshInstanced.</summary>
    public bool InstancedSupported { get; }

    public Material Material;

    public Material InstancedMaterial;

    /// <summary>Sets the directional light (direction the light travels, world space) and colours (linear 0–1).</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsValid)
            return;
        SetLight(_shader, direction, color, ambient);
        SetLight(_instanced, direction, color, ambient);
    }

    /// <summary>Switches lighting on or off for the next draws of <paramref name="instanced"/> or plain meshes.</summary>
    public void SetLit(bool lit, bool instanced)
    {
        if (!IsValid)
            return;
        float value = lit ? 1f : 0f;
        if (instanced)
            Raylib.SetShaderValue(_instanced, _litLocInstanced, value, ShaderUniformDataType.Float);
        else
            Raylib.SetShaderValue(_shader, _litLoc, value, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the material colour of the next draws.</summary>
    public void SetColor(Raylib_cs.Color color, bool instanced)
    {
        var m = instanced ? InstancedMaterial : Material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    private static void SetLight(Shader s, Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightDirection"), direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightColor"), color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambientColor"), ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
            Raylib.UnloadShader(_instanced);
        }
    }
}
