/*
 * Passes OpenGL drawing from a calling thread to a worker thread through a list of reusable job
 * slots. The caller runs BeginPass, then Draw for its batches, then EndPass; each call fills the
 * slot at the posted counter and publishes it, and the worker replays the slots in that order.
 * EndPass blocks until the worker has finished the pass, then sets both counters back to zero so
 * the slots serve again. Start returns a drawer only after the worker has its context and its
 * shaders are built. One lock, gate, guards the state both threads change; the OpenGL objects made
 * here are touched by the worker alone.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Draws the lower part of the screen's instanced meshes on a second OpenGL context, on a thread of its own, while
/// the backend's context draws the upper part. A software renderer sets up every face on the thread that hands it
/// over, so two contexts set up a crowd's faces side by side. Each context is held to its rows by the scissor and
/// is given every batch in the same order, so the pixels are those of one context drawing everything. The second
/// context shares the first one's buffers and programs' sources and speaks raw OpenGL: Raylib's state belongs to
/// the first.
/// </summary>
internal sealed unsafe class LowerHalfDrawer : IDisposable
{
    /// <summary>
    /// Begin sets up the state of a pass, Draw is one instanced batch, and End makes the worker
    /// finish its OpenGL work and wake EndPass.
    /// </summary>
    private enum Kind : byte { Begin, Draw, End }

    /// <summary>
    /// One slot serves every kind of job and keeps old values between uses, so a caller must set
    /// all the fields that Play reads for its kind. A field added for one kind has to be written at
    /// each post of that kind, or the value of an earlier frame is drawn.
    /// </summary>
    private sealed class Job
    {
        public Kind Kind;
        public uint PositionBuffer, NormalBuffer, ColourBuffer, IndexBuffer;
        public int IndexCount;
        public bool Joined, Even, SeeThrough;
        /// <summary>
        /// Grows in Draw and is never shrunk. It may be longer than the batch, so only the first
        /// Count entries belong to the current job.
        /// </summary>
        public Matrix4x4[] Instances = new Matrix4x4[64];
        public int Count;
        public Matrix4x4 Mvp;
        public Vector3 LightDirection, LightColour, Sky, Ground;
        public int Width, Height, SplitRow;
        /// <summary>
        /// A colour of 0 means the window's own framebuffer; the depth is then ignored.
        /// </summary>
        public uint TargetColour, TargetDepth;
    }

    private readonly IRenderContext context;
    private readonly Action destroyContext;
    private readonly Thread thread;
    /// <summary>
    /// Guards the job list, both counters, passDone, stopping, failure, startProblem and compiled.
    /// Start, EndPass and the worker all wait on it for different conditions, so changes are
    /// announced with PulseAll and each waiter checks its own condition again in a loop.
    /// </summary>
    private readonly object gate = new();
    private readonly List<Job> jobs = new();
    /// <summary>
    /// Slots below taken have been handed to the worker, those from taken up to posted are waiting,
    /// and the one at posted is being filled. With posted 5 and taken 3, jobs 3 and 4 are still to
    /// be played.
    /// </summary>
    private int posted, taken;
    private bool passDone = true;
    private bool stopping;
    /// <summary>
    /// The first exception of a job. It is not cleared, so once it is set each later EndPass throws
    /// as well.
    /// </summary>
    private Exception? failure;
    private readonly Gl gl;
    private Program instanced, joined;
    // Vertex arrays of this context (they are not shared), by the index buffer they draw.
    private readonly Dictionary<uint, uint> arrays = new();
    private uint instanceBuffer;
    /// <summary>
    /// Oldest first, which is what lets TargetFor drop the entry at index 0.
    /// </summary>
    private readonly List<(uint Colour, uint Framebuffer)> targets = new();
    /// <summary>
    /// Counts indices times instances since the last flush or pass start, not distinct vertices.
    /// </summary>
    private int verticesSinceFlush;
    /// <summary>
    /// Together with compiled this answers Start: exactly one of the two gets set once start-up
    /// ends, and until then Start keeps waiting.
    /// </summary>
    private string? startProblem;
    private bool compiled;

    private LowerHalfDrawer(IRenderContext context, Action destroyContext, Gl gl)
    {
        this.context = context;
        this.destroyContext = destroyContext;
        this.gl = gl;
        thread = new Thread(Run) { IsBackground = true, Name = "Drawing (lower half)" };
        // The thread starts last because Run uses the context and the entry points at once. As a
        // background thread it does not keep the process alive.
        thread.Start();
    }

    /// <summary>Starts the second context's thread; null (and the context destroyed) when it cannot draw.</summary>
    public static LowerHalfDrawer? Start(IRenderContext context, Action destroyContext, Func<string, nint> getProc)
    {
        Gl gl;
        // The entry points are looked up before any thread exists, so on a missing one only the
        // context has to be destroyed.
        try
        {
            gl = new Gl(getProc);
        }
        catch (EntryPointNotFoundException e)
        {
            Core.Log.Info($"One drawing context: {e.Message}");
            destroyContext();
            return null;
        }
        var drawer = new LowerHalfDrawer(context, destroyContext, gl);
        string? problem;
        // Waiting lets go of the lock, so the worker can enter it to report. The problem is copied
        // inside the lock and judged outside it.
        lock (drawer.gate)
        {
            while (drawer.startProblem == null && !drawer.compiled) Monitor.Wait(drawer.gate);
            problem = drawer.startProblem;
        }
        if (problem == null) return drawer;
        Core.Log.Info($"One drawing context: {problem}");
        // The worker has already left its loop or never entered it, so the join inside Dispose
        // ends quickly and the context is destroyed after the thread is done with it.
        drawer.Dispose();
        return null;
    }

    /// <summary>
    /// Starts a mesh pass: rows below <paramref name="splitRow"/> (counted from the bottom) are this drawer's. The
    /// pass draws into the window, or into a render target given by its colour texture and depth renderbuffer
    /// (shared between the contexts where the target itself is not).
    /// </summary>
    public void BeginPass(in Matrix4x4 mvp, LightSettings light, int width, int height, int splitRow, uint targetColour = 0, uint targetDepth = 0)
    {
        var job = Next(Kind.Begin);
        job.TargetColour = targetColour;
        job.TargetDepth = targetDepth;
        job.Mvp = mvp;
        (job.LightDirection, job.LightColour, job.Sky, job.Ground) = RaylibRenderBackend.LightUniforms(light);
        job.Width = width;
        job.Height = height;
        job.SplitRow = splitRow;
        // Must come before the pass's End is posted, since the worker sets the flag to true there.
        // Setting it later could wipe out that signal and leave EndPass waiting.
        lock (gate) passDone = false;
        Post();
    }

    /// <summary>Draws a batch's lower instances (Raylib's layout, colour in the last row) from the first context's buffers.</summary>
    public void Draw(uint positions, uint normals, uint colours, uint indices, int indexCount, bool joinedProgram,
        ReadOnlySpan<Matrix4x4> instances, bool even, bool seeThrough)
    {
        // An empty batch takes no slot, so the worker does not see a draw of zero instances.
        if (instances.IsEmpty) return;
        var job = Next(Kind.Draw);
        job.PositionBuffer = positions;
        job.NormalBuffer = normals;
        job.ColourBuffer = colours;
        job.IndexBuffer = indices;
        job.IndexCount = indexCount;
        job.Joined = joinedProgram;
        job.Even = even;
        job.SeeThrough = seeThrough;
        // Grows to the larger of the need and twice the old size: from 64, a batch of 100 gets 128
        // entries and a batch of 300 gets 300. The old contents need no copying because the next
        // line overwrites them.
        if (job.Instances.Length < instances.Length) job.Instances = new Matrix4x4[Math.Max(instances.Length, job.Instances.Length * 2)];
        // The copy lets the caller reuse its span as soon as Draw returns, while the worker may
        // read the job much later. It also gives the worker entries it may change in place.
        instances.CopyTo(job.Instances);
        job.Count = instances.Length;
        Post();
    }

    /// <summary>Waits until everything of the pass is drawn into the window's buffers.</summary>
    public void EndPass()
    {
        Next(Kind.End);
        Post();
        // End is the last job of a pass, so passDone means that the worker has taken every slot
        // and waits with both counters equal. Only then can they go back to zero without a job
        // being lost or played twice. A failure also ends the wait, and is thrown here, on the
        // caller's thread, with the worker's exception inside.
        lock (gate)
        {
            while (!passDone && failure == null) Monitor.Wait(gate);
            // The jobs stay, with their arrays, for the next pass.
            posted = taken = 0;
            if (failure != null) throw new InvalidOperationException($"The second drawing context failed: {failure.Message}", failure);
        }
    }

    public void Dispose()
    {
        // The worker plays what is already posted before it heeds stopping. The join then ensures
        // that it has deleted its objects and released the context before that context is
        // destroyed.
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        destroyContext();
    }

    // Jobs are kept from frame to frame with their arrays; only the drawing thread adds to the list.
    private Job Next(Kind kind)
    {
        Job job;
        // Reached from the calling thread. The list is read and grown under the lock because an
        // Add can replace the list's inner array while the worker indexes it.
        lock (gate)
        {
            if (posted == jobs.Count) jobs.Add(new Job());
            job = jobs[posted];
        }
        // Filling the slot needs no lock: the worker reads only slots below posted, and this one
        // stays at posted until Post is called.
        job.Kind = kind;
        return job;
    }

    private void Post()
    {
        // Raising posted publishes the slot. Leaving and entering the lock also makes the fields
        // written before it visible to the worker, so nothing may be written to the job after
        // this.
        lock (gate)
        {
            posted++;
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        // OpenGL calls act on the context current on their thread, so the context is acquired here
        // and not in the constructor. If that fails there is nothing to release, and the method
        // returns after telling Start.
        try
        {
            context.Acquire();
        }
        catch (Exception e)
        {
            lock (gate)
            {
                startProblem = e.Message;
                Monitor.PulseAll(gate);
            }
            return;
        }
        try
        {
            string? problem = Compile();
            lock (gate)
            {
                startProblem = problem;
                compiled = problem == null;
                Monitor.PulseAll(gate);
            }
            if (problem == null) Loop();
            // Deletes this context's objects while it is still current; the finally block below
            // gives the context up only afterwards, even when something throws.
            Release();
        }
        finally
        {
            context.Release();
        }
    }

    private void Loop()
    {
        while (true)
        {
            Job job;
            // The wait ends on a new job or on stopping. If the counters are still equal after it,
            // stopping was the reason and the loop is over; otherwise the next job is taken, so a
            // stop leaves no posted job behind.
            lock (gate)
            {
                while (taken == posted && !stopping) Monitor.Wait(gate);
                if (taken == posted) return;
                job = jobs[taken++];
            }
            // Played outside the lock so the caller can go on posting while OpenGL works. An
            // exception is noted and the loop carries on, which keeps the thread alive to answer
            // Dispose.
            try
            {
                Play(job);
            }
            catch (Exception e)
            {
                lock (gate)
                {
                    failure ??= e;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void Play(Job job)
    {
        switch (job.Kind)
        {
            case Kind.Begin:
                gl.BindFramebuffer(Gl.Framebuffer, job.TargetColour == 0 ? 0 : TargetFor(job.TargetColour, job.TargetDepth));
                // The viewport spans the whole height, so meshes project just as they do for a
                // full picture, and only the scissor cuts them. With a height of 720 and a split
                // at 300, rows 0 to 299 are written. Nothing here clears the target.
                gl.Viewport(0, 0, job.Width, job.Height);
                gl.Enable(Gl.DepthTest);
                gl.DepthFunc(Gl.LessOrEqual);
                gl.DepthMask(1);
                gl.Enable(Gl.CullFace);
                gl.CullFaceMode(Gl.Back);
                gl.FrontFace(Gl.CounterClockwise);
                gl.Enable(Gl.Blend);
                gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha);
                gl.BlendEquation(Gl.FuncAdd);
                gl.Enable(Gl.ScissorTest);
                gl.Scissor(0, 0, job.Width, job.SplitRow);
                // Uniforms are stored in each program, so both get the pass's values now and
                // batches can switch between them freely.
                SetPassUniforms(instanced, job);
                SetPassUniforms(joined, job);
                verticesSinceFlush = 0;
                break;
            case Kind.Draw:
                DrawBatch(job);
                break;
            case Kind.End:
                // Finish returns only when the context's commands are complete, where Flush would
                // merely send them off. Setting passDone before it would let EndPass return while
                // pixels are still being drawn.
                gl.Finish();
                lock (gate)
                {
                    passDone = true;
                    Monitor.PulseAll(gate);
                }
                break;
        }
    }

    private void SetPassUniforms(in Program program, Job job)
    {
        // The uniform calls below write to the program in use, so this comes first. OpenGL ignores
        // a location of -1, so a uniform the linker dropped does no harm.
        gl.UseProgram(program.Id);
        var mvp = job.Mvp;
        // Raylib uploads m0..m15 in order; its struct holds them row by row, hence the transpose flag.
        gl.UniformMatrix4fv(program.Mvp, 1, 1, (float*)&mvp);
        gl.Uniform3f(program.LightDirection, job.LightDirection.X, job.LightDirection.Y, job.LightDirection.Z);
        gl.Uniform3f(program.LightColour, job.LightColour.X, job.LightColour.Y, job.LightColour.Z);
        gl.Uniform3f(program.Sky, job.Sky.X, job.Sky.Y, job.Sky.Z);
        gl.Uniform3f(program.Ground, job.Ground.X, job.Ground.Y, job.Ground.Z);
    }

    private void DrawBatch(Job job)
    {
        var program = job.Joined ? joined : instanced;
        gl.UseProgram(program.Id);
        gl.Uniform1i(program.EvenScale, job.Even ? 1 : 0);
        // ArrayFor leaves vertex array 0 bound after building one, so its result is bound here in
        // either case.
        gl.BindVertexArray(ArrayFor(job, program));
        // The array buffer binding is not part of a vertex array, and a cached array leaves it as
        // it was, so it is set again before the upload.
        gl.BindBuffer(Gl.ArrayBuffer, instanceBuffer);
        // Raylib sends each instance's matrix as its sixteen floats m0..m15, the transpose of the struct's order.
        fixed (Matrix4x4* p = job.Instances)
        {
            // Done in place on the job's own copy, which the next Draw into this slot overwrites.
            // The first four floats become M11, M21, M31, M41, so each column sent ends with one
            // number of the last row, where the colour is.
            for (int i = 0; i < job.Count; i++) p[i] = Matrix4x4.Transpose(p[i]);
            gl.BufferData(Gl.ArrayBuffer, (nint)job.Count * sizeof(Matrix4x4), p, Gl.StreamDraw);
        }
        // See-through batches are still tested against depth but do not write it, so they hide
        // nothing drawn after them. Writing is switched back on at once because later opaque
        // batches rely on it.
        if (job.SeeThrough) gl.DepthMask(0);
        gl.DrawElementsInstanced(Gl.Triangles, job.IndexCount, Gl.UnsignedShort, 0, job.Count);
        if (job.SeeThrough) gl.DepthMask(1);
        gl.BindVertexArray(0);
        // 500 instances of 36 indices add 18,000. Past the limit a flush hands the work over
        // early, without waiting for it, so that it does not all pile up until Finish.
        verticesSinceFlush += job.Count * job.IndexCount;
        if (verticesSinceFlush >= RaylibRenderBackend.FlushEveryVertices * 2)
        {
            gl.Flush();
            verticesSinceFlush = 0;
        }
    }

    // This context's framebuffer over a render target's attachments; the scaled pass alternates two targets, so
    // two are kept and an older one (a target of a former size) is let go.
    private uint TargetFor(uint colour, uint depth)
    {
        // Found by the colour texture alone; the depth renderbuffer is read only when the
        // framebuffer is first made.
        foreach (var (c, fbo) in targets)
            if (c == colour) return fbo;
        uint id;
        gl.GenFramebuffers(1, &id);
        gl.BindFramebuffer(Gl.Framebuffer, id);
        gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColourAttachment0, Gl.Texture2D, colour, 0);
        gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        // With A and B kept, a request for C deletes A and leaves B and C. The new framebuffer is
        // already bound, so the deleted one is not in use.
        if (targets.Count == 2)
        {
            uint old = targets[0].Framebuffer;
            gl.DeleteFramebuffers(1, &old);
            targets.RemoveAt(0);
        }
        targets.Add((colour, id));
        return id;
    }

    private uint ArrayFor(Job job, in Program program)
    {
        // The index buffer names the mesh; joined and plain meshes use one program each, so one array a mesh.
        if (arrays.TryGetValue(job.IndexBuffer, out var ready)) return ready;
        // Built on a mesh's first draw and kept until Release. Later draws with the same index
        // buffer skip all of this and use the buffers recorded here, whatever the job's other
        // buffer fields say.
        uint array;
        gl.GenVertexArrays(1, &array);
        gl.BindVertexArray(array);
        Attribute(job.PositionBuffer, Program.PositionLocation, 3, Gl.Float, 0);
        Attribute(job.NormalBuffer, Program.NormalLocation, 3, Gl.Float, 0);
        if (job.Joined && job.ColourBuffer != 0) Attribute(job.ColourBuffer, Program.ColourLocation, 4, Gl.UnsignedByte, 1);
        gl.BindBuffer(Gl.ArrayBuffer, instanceBuffer);
        // A matrix attribute takes four locations in a row, one for each column of four floats.
        // The offsets are 0, 16, 32 and 48 bytes in a 64-byte matrix, and the divisor of 1 moves
        // on once an instance instead of once a vertex.
        for (uint column = 0; column < 4; column++)
        {
            uint location = (uint)program.Instance + column;
            gl.EnableVertexAttribArray(location);
            gl.VertexAttribPointer(location, 4, Gl.Float, 0, sizeof(Matrix4x4), (nint)(column * 16));
            gl.VertexAttribDivisor(location, 1);
        }
        // The element buffer binding is recorded in the bound vertex array, so it must be made
        // before the array is unbound.
        gl.BindBuffer(Gl.ElementArrayBuffer, job.IndexBuffer);
        gl.BindVertexArray(0);
        arrays[job.IndexBuffer] = array;
        return array;
    }

    private void Attribute(uint buffer, uint location, int size, uint type, byte normalised)
    {
        // The pointer call records whichever array buffer is bound at that moment, so the bind
        // must come first. A stride of 0 means tightly packed values; with normalised set, a byte
        // of 255 reaches the shader as 1.0.
        gl.BindBuffer(Gl.ArrayBuffer, buffer);
        gl.EnableVertexAttribArray(location);
        gl.VertexAttribPointer(location, size, type, normalised, 0, 0);
    }

    private string? Compile()
    {
        uint buffer;
        // Made before any draw, because ArrayFor records this buffer's name in each vertex array.
        // DrawBatch later replaces its contents but not its name, so those arrays stay valid.
        gl.GenBuffers(1, &buffer);
        instanceBuffer = buffer;
        var (a, problem) = Program.Build(gl, LitShaderSource.InstancedVertex);
        if (problem != null) return problem;
        var (b, problem2) = Program.Build(gl, LitShaderSource.JoinedVertex);
        if (problem2 != null) return problem2;
        instanced = a;
        joined = b;
        return null;
    }

    private void Release()
    {
        foreach (var array in arrays.Values)
        {
            uint id = array;
            gl.DeleteVertexArrays(1, &id);
        }
        arrays.Clear();
        foreach (var (_, fbo) in targets)
        {
            uint id = fbo;
            gl.DeleteFramebuffers(1, &id);
        }
        targets.Clear();
        if (instanceBuffer != 0)
        {
            uint id = instanceBuffer;
            gl.DeleteBuffers(1, &id);
        }
        // An Id of 0 means the program was not stored, as after a failed Compile.
        if (instanced.Id != 0) gl.DeleteProgram(instanced.Id);
        if (joined.Id != 0) gl.DeleteProgram(joined.Id);
    }

    /// <summary>A compiled variant of the lit shader on this context, with its uniforms' places.</summary>
    private readonly struct Program
    {
        // Raylib's places for the vertex attributes, bound the same way here.
        public const uint PositionLocation = 0, NormalLocation = 2, ColourLocation = 3;

        public uint Id { get; init; }
        public int Mvp { get; init; }
        public int LightDirection { get; init; }
        public int LightColour { get; init; }
        public int Sky { get; init; }
        public int Ground { get; init; }
        public int EvenScale { get; init; }
        public int Instance { get; init; }

        public static (Program, string?) Build(Gl gl, string vertexSource)
        {
            uint vertex = Shader(gl, Gl.VertexShader, vertexSource);
            uint fragment = Shader(gl, Gl.FragmentShader, LitShaderSource.Fragment);
            uint id = gl.CreateProgram();
            gl.AttachShader(id, vertex);
            gl.AttachShader(id, fragment);
            // Attribute places take effect only at linking, so they are bound before it. Binding a
            // name the shader lacks is no error, which lets both variants share these calls.
            Bind(gl, id, PositionLocation, "vertexPosition");
            Bind(gl, id, NormalLocation, "vertexNormal");
            Bind(gl, id, ColourLocation, "vertexColor");
            gl.LinkProgram(id);
            // A deleted shader lives on while it is attached to a program, so this only ensures
            // that it goes when the program does.
            gl.DeleteShader(vertex);
            gl.DeleteShader(fragment);
            int linked = 0;
            // The one check for both steps: a shader that failed to compile also makes the link
            // fail.
            gl.GetProgramiv(id, Gl.LinkStatus, &linked);
            if (linked == 0)
            {
                gl.DeleteProgram(id);
                return (default, "the lit shader did not link on the second context");
            }
            var program = new Program
            {
                Id = id,
                Mvp = Uniform(gl, id, "mvp"),
                LightDirection = Uniform(gl, id, "lightDir"),
                LightColour = Uniform(gl, id, "lightColor"),
                Sky = Uniform(gl, id, "ambientSky"),
                Ground = Uniform(gl, id, "ambientGround"),
                EvenScale = Uniform(gl, id, "evenScale"),
                Instance = Attrib(gl, id, "instanceTransform"),
            };
            // Unlike a missing uniform, a missing instance attribute is refused, because ArrayFor
            // counts its four locations up from this number.
            return program.Instance < 0 ? (program, "the lit shader has no instance attribute on the second context") : (program, null);
        }

        private static uint Shader(Gl gl, uint kind, string source)
        {
            uint shader = gl.CreateShader(kind);
            // One string with no length array, so OpenGL reads up to the terminating zero. It
            // copies the source, so the text may be freed before the compile. The returned 0 only
            // satisfies the delegate's type.
            WithName(source, text => { gl.ShaderSource(shader, 1, &text, null); return 0; });
            gl.CompileShader(shader);
            return shader;
        }

        private static void Bind(Gl gl, uint program, uint location, string name)
            => WithName(name, text => { gl.BindAttribLocation(program, location, text); return 0; });

        private static int Uniform(Gl gl, uint program, string name) => WithName(name, text => gl.GetUniformLocation(program, text));

        private static int Attrib(Gl gl, uint program, string name) => WithName(name, text => gl.GetAttribLocation(program, text));

        // A name or source as the zero-terminated ASCII OpenGL reads, for the length of one call.
        private static int WithName(string name, Func<nint, int> call)
        {
            nint text = Marshal.StringToHGlobalAnsi(name);
            try
            {
                return call(text);
            }
            finally
            {
                Marshal.FreeHGlobal(text);
            }
        }
    }

    /// <summary>The OpenGL entry points the second context uses, looked up through GLX.</summary>
    private readonly struct Gl
    {
        /// <summary>
        /// These are OpenGL's own enum values and must match its headers exactly.
        /// </summary>
        public const uint ArrayBuffer = 0x8892, ElementArrayBuffer = 0x8893, StreamDraw = 0x88E0;
        public const uint Float = 0x1406, UnsignedByte = 0x1401, UnsignedShort = 0x1403, Triangles = 4;
        public const uint DepthTest = 0x0B71, CullFace = 0x0B44, Blend = 0x0BE2, ScissorTest = 0x0C11;
        public const uint LessOrEqual = 0x0203, Back = 0x0405, CounterClockwise = 0x0901;
        public const uint SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;
        public const uint VertexShader = 0x8B31, FragmentShader = 0x8B30, LinkStatus = 0x8B82;
        public const uint Framebuffer = 0x8D40, ColourAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Renderbuffer = 0x8D41, Texture2D = 0x0DE1;

        /// <summary>
        /// Each signature must match the C function in parameter order and size, since neither
        /// compiler nor runtime checks these casts. GLboolean is a byte, sizes and offsets of
        /// pointer width are nint, and strings travel as nint.
        /// </summary>
        public readonly delegate* unmanaged<uint, uint> CreateShader;
        public readonly delegate* unmanaged<uint, int, nint*, int*, void> ShaderSource;
        public readonly delegate* unmanaged<uint, void> CompileShader;
        public readonly delegate* unmanaged<uint, void> DeleteShader;
        public readonly delegate* unmanaged<uint> CreateProgram;
        public readonly delegate* unmanaged<uint, uint, void> AttachShader;
        public readonly delegate* unmanaged<uint, uint, nint, void> BindAttribLocation;
        public readonly delegate* unmanaged<uint, void> LinkProgram;
        public readonly delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
        public readonly delegate* unmanaged<uint, void> DeleteProgram;
        public readonly delegate* unmanaged<uint, nint, int> GetUniformLocation;
        public readonly delegate* unmanaged<uint, nint, int> GetAttribLocation;
        public readonly delegate* unmanaged<uint, void> UseProgram;
        public readonly delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
        public readonly delegate* unmanaged<int, float, float, float, void> Uniform3f;
        public readonly delegate* unmanaged<int, int, void> Uniform1i;
        public readonly delegate* unmanaged<int, uint*, void> GenVertexArrays;
        public readonly delegate* unmanaged<int, uint*, void> DeleteVertexArrays;
        public readonly delegate* unmanaged<uint, void> BindVertexArray;
        public readonly delegate* unmanaged<int, uint*, void> GenBuffers;
        public readonly delegate* unmanaged<int, uint*, void> DeleteBuffers;
        public readonly delegate* unmanaged<uint, uint, void> BindBuffer;
        public readonly delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
        public readonly delegate* unmanaged<uint, void> EnableVertexAttribArray;
        public readonly delegate* unmanaged<uint, int, uint, byte, int, nint, void> VertexAttribPointer;
        public readonly delegate* unmanaged<uint, uint, void> VertexAttribDivisor;
        public readonly delegate* unmanaged<uint, int, uint, nint, int, void> DrawElementsInstanced;
        public readonly delegate* unmanaged<uint, void> Enable;
        public readonly delegate* unmanaged<uint, void> DepthFunc;
        public readonly delegate* unmanaged<byte, void> DepthMask;
        public readonly delegate* unmanaged<uint, void> CullFaceMode;
        public readonly delegate* unmanaged<uint, void> FrontFace;
        public readonly delegate* unmanaged<uint, uint, void> BlendFunc;
        public readonly delegate* unmanaged<uint, void> BlendEquation;
        public readonly delegate* unmanaged<int, int, int, int, void> Scissor;
        public readonly delegate* unmanaged<int, int, int, int, void> Viewport;
        public readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
        public readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
        public readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public readonly delegate* unmanaged<void> Flush;
        public readonly delegate* unmanaged<void> Finish;

        public Gl(Func<string, nint> get)
        {
            // The first name that yields 0 ends the constructor with an exception, which Start
            // catches to go on with one context. A built value therefore holds no null pointer.
            nint F(string name) => get(name) is var f && f != 0 ? f : throw new EntryPointNotFoundException($"no {name}");
            CreateShader = (delegate* unmanaged<uint, uint>)F("glCreateShader");
            ShaderSource = (delegate* unmanaged<uint, int, nint*, int*, void>)F("glShaderSource");
            CompileShader = (delegate* unmanaged<uint, void>)F("glCompileShader");
            DeleteShader = (delegate* unmanaged<uint, void>)F("glDeleteShader");
            CreateProgram = (delegate* unmanaged<uint>)F("glCreateProgram");
            AttachShader = (delegate* unmanaged<uint, uint, void>)F("glAttachShader");
            BindAttribLocation = (delegate* unmanaged<uint, uint, nint, void>)F("glBindAttribLocation");
            LinkProgram = (delegate* unmanaged<uint, void>)F("glLinkProgram");
            GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)F("glGetProgramiv");
            DeleteProgram = (delegate* unmanaged<uint, void>)F("glDeleteProgram");
            GetUniformLocation = (delegate* unmanaged<uint, nint, int>)F("glGetUniformLocation");
            GetAttribLocation = (delegate* unmanaged<uint, nint, int>)F("glGetAttribLocation");
            UseProgram = (delegate* unmanaged<uint, void>)F("glUseProgram");
            UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)F("glUniformMatrix4fv");
            Uniform3f = (delegate* unmanaged<int, float, float, float, void>)F("glUniform3f");
            Uniform1i = (delegate* unmanaged<int, int, void>)F("glUniform1i");
            GenVertexArrays = (delegate* unmanaged<int, uint*, void>)F("glGenVertexArrays");
            DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)F("glDeleteVertexArrays");
            BindVertexArray = (delegate* unmanaged<uint, void>)F("glBindVertexArray");
            GenBuffers = (delegate* unmanaged<int, uint*, void>)F("glGenBuffers");
            DeleteBuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteBuffers");
            BindBuffer = (delegate* unmanaged<uint, uint, void>)F("glBindBuffer");
            BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)F("glBufferData");
            EnableVertexAttribArray = (delegate* unmanaged<uint, void>)F("glEnableVertexAttribArray");
            VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, nint, void>)F("glVertexAttribPointer");
            VertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)F("glVertexAttribDivisor");
            DrawElementsInstanced = (delegate* unmanaged<uint, int, uint, nint, int, void>)F("glDrawElementsInstanced");
            Enable = (delegate* unmanaged<uint, void>)F("glEnable");
            DepthFunc = (delegate* unmanaged<uint, void>)F("glDepthFunc");
            DepthMask = (delegate* unmanaged<byte, void>)F("glDepthMask");
            CullFaceMode = (delegate* unmanaged<uint, void>)F("glCullFace");
            FrontFace = (delegate* unmanaged<uint, void>)F("glFrontFace");
            BlendFunc = (delegate* unmanaged<uint, uint, void>)F("glBlendFunc");
            BlendEquation = (delegate* unmanaged<uint, void>)F("glBlendEquation");
            Scissor = (delegate* unmanaged<int, int, int, int, void>)F("glScissor");
            Viewport = (delegate* unmanaged<int, int, int, int, void>)F("glViewport");
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)F("glBindFramebuffer");
            FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)F("glFramebufferTexture2D");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)F("glFramebufferRenderbuffer");
            Flush = (delegate* unmanaged<void>)F("glFlush");
            Finish = (delegate* unmanaged<void>)F("glFinish");
        }
    }
}
