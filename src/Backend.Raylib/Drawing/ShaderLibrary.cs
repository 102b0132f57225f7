using System.Text.RegularExpressions;
using Hoverdead.Engine.Diagnostics;
using Raylib_cs;
using Material = Hoverdead.Engine.Rendering.Material;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// Full-screen fragment shaders from content/shaders/&lt;name&gt;.fs (GLSL 330 over Raylib's default vertex
/// shader), compiled once each on first use. The material stores every property as a vector, so the
/// shader's own declarations say which are floats: each declared float or vec4 uniform is fed from the
/// material by its property id.
/// </summary>
internal sealed partial class ShaderLibrary : IDisposable
{
    internal readonly record struct Uniform(int PropertyId, int Location, bool IsFloat);

    internal sealed class Program
    {
        public Shader Shader;
        public Uniform[] Uniforms = [];
        public bool Valid;
    }

    private readonly Dictionary<string, Program> _programs = new(StringComparer.Ordinal);
    private readonly string? _folder;
    private readonly ILog _log;

    public ShaderLibrary(string? folder, ILog log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>True when this machine compiles our shaders: the black-hole shader is the probe.</summary>
    public bool Supported => Find("BlackHole").Valid;

    /// <summary>The compiled program for a material's shader name ("BlackHole", or a path ending in it).</summary>
    public Program Find(string shaderName)
    {
        if (_programs.TryGetValue(shaderName, out var program)) return program;
        program = Compile(shaderName);
        _programs[shaderName] = program;
        return program;
    }

    private Program Compile(string shaderName)
    {
        string file = shaderName[(shaderName.LastIndexOf('/') + 1)..];
        string? path = _folder == null ? null : Path.Combine(_folder, file + ".fs");
        if (path == null || !File.Exists(path))
        {
            _log.Warn($"No shader file for '{shaderName}' (looked for {path ?? "a content/shaders folder"}): its effect is off.");
            return new Program();
        }
        string source = File.ReadAllText(path);
        var shader = Raylib.LoadShaderFromMemory(null, source);
        // A shader that fails to compile quietly becomes Raylib's default one: its id gives it away.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _log.Warn($"Shader '{shaderName}' did not compile on this GPU: image effects are off.");
            return new Program();
        }
        return new Program { Shader = shader, Uniforms = DeclaredUniforms(shader, source), Valid = true };
    }

    private static Uniform[] DeclaredUniforms(Shader shader, string source)
    {
        var uniforms = new List<Uniform>();
        foreach (Match m in UniformDeclaration().Matches(source))
        {
            string name = m.Groups[2].Value;
            int location = Raylib.GetShaderLocation(shader, name);
            if (location < 0) continue; // declared but optimised away
            uniforms.Add(new Uniform(Material.PropertyToID(name), location, m.Groups[1].Value == "float"));
        }
        return uniforms.ToArray();
    }

    [GeneratedRegex(@"^\s*uniform\s+(float|vec4)\s+(_\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformDeclaration();

    /// <summary>content/shaders next to the program, else the first one found walking up from the working folder.</summary>
    public static string? FindFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", "shaders");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "shaders");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) if (p.Valid) Raylib.UnloadShader(p.Shader);
        _programs.Clear();
    }
}
