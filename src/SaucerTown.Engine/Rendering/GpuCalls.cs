using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The renderer's own door to the graphics library for its 3D passes: it binds a program, a texture or a mesh only
/// when another one is bound, sets a uniform only when its value changes, and counts every call it makes, so a
/// frame's cost to the device can be read without a tracer. raylib's own drawing (the 2D batch, render targets)
/// changes the same state behind its back: <see cref="Forget"/> after it.
/// </summary>
internal sealed unsafe class GpuCalls
{
    /// <summary>The texture units the scene's shaders read: the surface's texture and the sun's depth map.</summary>
    public const int SurfaceUnit = 0;
    public const int ShadowUnit = 1;

    private const int Float = 0x1406;
    private const int UnsignedByte = 0x1401;

    private readonly uint[] textures = new uint[2];
    private readonly Dictionary<(uint Program, int Location), Vector4> uniforms = [];
    private readonly Dictionary<uint, uint> instanceSources = [];
    private uint program;
    private uint vertexArray;
    private int draws;
    private int calls;
    private int programSwitches;
    private int textureBinds;

    /// <summary>The counts since the last <see cref="TakeFrame"/>.</summary>
    public DrawCounts Frame => new(draws, calls, programSwitches, textureBinds);

    /// <summary>Hands over the frame's counts and starts counting the next one.</summary>
    public DrawCounts TakeFrame()
    {
        var frame = Frame;
        draws = calls = programSwitches = textureBinds = 0;
        return frame;
    }

    /// <summary>Forgets what is bound: raylib's own drawing binds its program, textures and buffers without telling.</summary>
    public void Forget()
    {
        program = 0;
        vertexArray = 0;
        Array.Clear(textures);
    }

    /// <summary>Leaves the state as raylib's drawing expects it: no program, no mesh, the first texture unit active.</summary>
    public void Release()
    {
        if (vertexArray != 0)
        {
            Rlgl.DisableVertexArray();
            calls++;
        }
        if (textures[ShadowUnit] != 0)
        {
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.DisableTexture();
            calls += 2;
        }
        Rlgl.ActiveTextureSlot(SurfaceUnit);
        Rlgl.DisableShader();
        calls += 2;
        programSwitches++;
        Forget();
    }

    /// <summary>Binds a shader program unless it is bound already.</summary>
    public void UseProgram(uint id)
    {
        if (program == id)
        {
            return;
        }
        Rlgl.EnableShader(id);
        program = id;
        programSwitches++;
        calls++;
    }

    /// <summary>Binds a texture to a unit unless it is bound there already.</summary>
    public void BindTexture(int unit, uint id)
    {
        if (textures[unit] == id)
        {
            return;
        }
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        textures[unit] = id;
        textureBinds++;
        calls += 2;
    }

    /// <summary>Sets a vector uniform of the bound program (its first <paramref name="components"/> values) when it changed.</summary>
    public void SetVector(int location, Vector4 value, int components)
    {
        if (location < 0 || Unchanged(location, value))
        {
            return;
        }
        var type = components switch
        {
            2 => ShaderUniformDataType.Vec2,
            3 => ShaderUniformDataType.Vec3,
            _ => ShaderUniformDataType.Vec4,
        };
        Rlgl.SetUniform(location, &value, (int)type, 1);
        calls++;
    }

    /// <summary>Sets an integer uniform of the bound program (a sampler's unit) when it changed.</summary>
    public void SetInt(int location, int value)
    {
        if (location < 0 || Unchanged(location, new Vector4(value, 0f, 0f, 0f)))
        {
            return;
        }
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        calls++;
    }

    /// <summary>Sets a matrix uniform of the bound program, given in System.Numerics' row-vector convention.</summary>
    public void SetMatrix(int location, in Matrix4x4 value)
    {
        if (location < 0)
        {
            return;
        }
        // raylib takes column-vector matrices: the transposes of System.Numerics ones.
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value));
        calls++;
    }

    /// <summary>Draws a mesh's triangles (the first <paramref name="triangles"/>) <paramref name="instances"/> times.</summary>
    public void Draw(in Mesh mesh, int triangles, int instances = 1)
    {
        BindVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            if (instances == 1)
            {
                Rlgl.DrawVertexArrayElements(0, triangles * 3, null);
            }
            else
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, triangles * 3, null, instances);
            }
        }
        else if (instances == 1)
        {
            Rlgl.DrawVertexArray(0, triangles * 3);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, triangles * 3, instances);
        }
        draws++;
        calls++;
    }

    /// <summary>Binds a mesh's vertex array unless it is bound already.</summary>
    public void BindVertexArray(uint id)
    {
        if (vertexArray == id)
        {
            return;
        }
        Rlgl.EnableVertexArray(id);
        vertexArray = id;
        calls++;
    }

    /// <summary>
    /// Points the bound vertex array's instance attributes at a buffer, unless they point there already: a matrix
    /// over four locations from <paramref name="location"/>, then four bytes of colour, one set per instance. The
    /// first time for a vertex array it also switches them on, advancing once per instance.
    /// </summary>
    public void PointInstances(uint buffer, uint location, int stride)
    {
        if (instanceSources.TryGetValue(vertexArray, out var pointed) && pointed == buffer)
        {
            return;
        }
        if (!instanceSources.ContainsKey(vertexArray))
        {
            for (uint i = 0; i < 5; i++)
            {
                Rlgl.EnableVertexAttribute(location + i);
                Rlgl.SetVertexAttributeDivisor(location + i, 1);
            }
            calls += 10;
        }
        instanceSources[vertexArray] = buffer;
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(location + column, 4, Float, false, stride, (int)column * 16);
        }
        Rlgl.SetVertexAttribute(location + 4, 4, UnsignedByte, true, stride, 64);
        calls += 6;
    }

    /// <summary>Forgets where the vertex arrays' instances come from: a buffer was freed, and its name may come back as another.</summary>
    public void ForgetInstanceSources() => instanceSources.Clear();

    /// <summary>Fills part of a vertex buffer.</summary>
    public void Upload(uint buffer, void* data, int bytes)
    {
        Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        calls += 2;
    }

    /// <summary>
    /// Counts what raylib did on its own: the 2D batch's pieces, a mesh it drew, a render target it switched to. Its
    /// calls are reckoned from what raylib's source makes for each.
    /// </summary>
    public void CountOwn(int ownDraws, int ownCalls, int ownSwitches = 0, int ownBinds = 0)
    {
        draws += ownDraws;
        calls += ownCalls;
        programSwitches += ownSwitches;
        textureBinds += ownBinds;
    }

    /// <summary>
    /// Counts raylib's flushes of its 2D batch with nothing in it (entering and leaving 3D or a render target, the
    /// frame's end): each still lets its program go.
    /// </summary>
    public void CountEmptyFlushes(int count)
    {
        calls += count;
        programSwitches += count;
    }

    private bool Unchanged(int location, Vector4 value)
    {
        var key = (program, location);
        if (uniforms.TryGetValue(key, out var last) && last == value)
        {
            return true;
        }
        uniforms[key] = value;
        return false;
    }
}
