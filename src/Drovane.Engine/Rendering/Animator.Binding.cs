/*
 * Connects the tracks of the controller's clips to the objects they drive and writes the current
 * pose. EnsureBound makes one Binding for each distinct path and property, shared between states,
 * and trackBindings leads from state index and track index to a place in bindings. ApplyPose
 * follows that map, so EnsureBound has to run before it once the controller or a clip has changed.
 * Each Binding remembers what it last wrote, which lets it tell animation apart from changes made
 * by game code.
 */
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

public sealed partial class Animator
{
    private readonly List<Binding> bindings = new();
    private int[][] trackBindings = Array.Empty<int[]>();
    private int[] boundClipVersions = Array.Empty<int>();
    private AnimatorController? boundController;
    private int boundVersion = -1;
    private int boundEdits;

    /// <summary>Links every track of every state to its target once; again only when the controller or a clip changes.</summary>
    private void EnsureBound()
    {
        var states = controller.States;
        int edits = AnimationClip.Edits;
        // Clip versions are compared one by one only when AnimationClip.Edits has moved. If they
        // all still match, the new count is stored so that the next call can skip the comparison.
        if (ReferenceEquals(boundController, controller) && boundVersion == controller.Version && (edits == boundEdits || ClipsUnchanged(states)))
        {
            boundEdits = edits;
            return;
        }
        // Must come before new bindings are made: they take the scale and alpha they find as rest,
        // so a panel caught at scale 0.85 would otherwise rest at 0.85.
        Unbind();
        boundEdits = edits;
        boundController = controller;
        boundVersion = controller.Version;
        boundClipVersions = new int[states.Count];
        trackBindings = new int[states.Count][];
        var index = new Dictionary<(string, AnimationProperty), int>();
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            boundClipVersions[s] = clip.Version;
            var map = new int[clip.Tracks.Count];
            for (int t = 0; t < map.Length; t++)
            {
                var track = clip.Tracks[t];
                var key = (track.Path, track.Property);
                // Tracks with the same path and property share a binding, within a clip or across
                // states. Within one clip the later track wins, as ApplyPose writes them in order.
                if (!index.TryGetValue(key, out int b))
                {
                    b = bindings.Count;
                    index.Add(key, b);
                    var binding = new Binding(track.Path, track.Property);
                    Resolve(binding, warn: true);
                    bindings.Add(binding);
                }
                map[t] = b;
            }
            trackBindings[s] = map;
        }
    }

    private bool ClipsUnchanged(IReadOnlyList<AnimatorState> states)
    {
        if (boundClipVersions.Length != states.Count) return false;
        for (int i = 0; i < states.Count; i++)
            if (boundClipVersions[i] != states[i].Clip.Version) return false;
        return true;
    }

    /// <summary>Puts every animated property back to its rest value and forgets the targets.</summary>
    private void Unbind()
    {
        // Rest values live only in the bindings, so they are written back before the list is
        // cleared.
        for (int i = 0; i < bindings.Count; i++) bindings[i].ApplyRest();
        bindings.Clear();
        trackBindings = Array.Empty<int[]>();
        boundClipVersions = Array.Empty<int>();
        boundController = null;
        boundVersion = -1;
    }

    /// <summary>
    /// Runs from OnEnable, so a child added after binding is picked up when the animator is next
    /// enabled. It stays quiet because EnsureBound already warned about paths it could not find.
    /// </summary>
    private void RetryUnresolved()
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Target is null || bindings[i].Target!.Object == null) Resolve(bindings[i], warn: false);
    }

    private void Resolve(Binding binding, bool warn)
    {
        var target = FindPath(Transform, binding.Path);
        if (target is null)
        {
            if (warn) Log.Warning($"Animator on '{Object.Name}' has a track for '{binding.Path}', which is not a child path of it.");
            return;
        }
        binding.Attach(target);
    }

    /// <summary>
    /// Goes down one level per name, taking the first child whose name matches exactly, case
    /// included. Empty parts are dropped, so "Body//Arm" finds the same child as "Body/Arm".
    /// </summary>
    private static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var at = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                var child = at.GetChild(i);
                if (string.Equals(child.Object.Name, part, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            at = next;
        }
        return at;
    }

    /// <summary>Writes the current state's tracks at the current time, and rest values for properties it does not animate.</summary>
    private void ApplyPose()
    {
        if (current is null || bindings.Count == 0) return;
        for (int i = 0; i < bindings.Count; i++) bindings[i].Used = false;
        var clip = current.Clip;
        // Relies on Index being the state's place in controller.States, the order in which
        // EnsureBound filled the map.
        var map = trackBindings[current.Index];
        var tracks = clip.Tracks;
        for (int t = 0; t < map.Length; t++)
        {
            var binding = bindings[map[t]];
            binding.Used = true;
            binding.Apply(tracks[t].Evaluate(stateTime));
        }
        for (int i = 0; i < bindings.Count; i++)
            if (!bindings[i].Used) bindings[i].ApplyRest();
    }

    /// <summary>
    /// One animated property of one target. Position and rotation are applied as changes on top of whatever the
    /// target is set to, so game code can move it meanwhile; scale multiplies the rest scale, which follows any
    /// scale game code sets; alpha is written as it is.
    /// </summary>
    private sealed class Binding
    {
        private Vector3 restScale;
        private Vector3 lastScale;
        private Vector3 lastOffset;
        private Vector3 lastEuler;
        private Quaternion lastTurn = Quaternion.Identity;
        private float restAlpha;
        private float lastAlpha;
        private bool written;
        private IFadeable? fade;

        public Binding(string path, AnimationProperty property)
        {
            Path = path;
            Property = property;
        }

        public string Path { get; }
        public AnimationProperty Property { get; }
        public Transform? Target { get; private set; }
        public bool Used { get; set; }

        public void Attach(Transform target)
        {
            Target = target;
            // A new target carries none of this binding's changes: the next write reads its rest
            // value afresh, and there is no old offset or turn to take off.
            written = false;
            lastOffset = Vector3.Zero;
            lastEuler = Vector3.Zero;
            lastTurn = Quaternion.Identity;
            fade = target.Object.GetComponent<IFadeable>();
        }

        public void ApplyRest()
        {
            // Scale, offset and turn have a neutral value that leaves only the rest; alpha is
            // absolute, so its remembered rest value is written instead.
            switch (Property)
            {
                case AnimationProperty.Scale: Apply(Vector3.One); break;
                case AnimationProperty.Alpha: WriteAlpha(1f, rest: true); break;
                default: Apply(Vector3.Zero); break;
            }
        }

        public void Apply(Vector3 value)
        {
            var target = Target;
            if (target is null || target.Object == null) return;
            switch (Property)
            {
                case AnimationProperty.Scale:
                {
                    var now = target.LocalScale;
                    // Whatever game code set since the last write is the new rest.
                    if (!written || now != lastScale) restScale = now;
                    // With rest 2 and value 0.85 this writes 1.7. If game code then sets 3, that
                    // differs from lastScale, so 3 becomes the rest and the next write is 2.55.
                    var wanted = restScale * value;
                    if (wanted != now) target.LocalScale = wanted;
                    lastScale = wanted;
                    written = true;
                    break;
                }
                case AnimationProperty.PositionOffset:
                {
                    if (value == lastOffset) break;
                    // Swaps the old offset for the new one: at 12 with last offset 2, a value of 3
                    // gives 13. A move by game code in between is kept.
                    target.LocalPosition = target.LocalPosition - lastOffset + value;
                    lastOffset = value;
                    break;
                }
                case AnimationProperty.Rotation:
                {
                    if (value == lastEuler) break;
                    var turn = VectorMath.Euler(value.X, value.Y, value.Z);
                    // Concatenate applies its first argument first. The inverse of the last turn
                    // therefore cancels the turn nearest the object, and the new turn goes into
                    // that same place; swapping the arguments would turn about the parent's axes.
                    var unturned = Quaternion.Concatenate(Quaternion.Inverse(lastTurn), target.LocalRotation);
                    target.LocalRotation = Quaternion.Concatenate(turn, unturned);
                    lastTurn = turn;
                    lastEuler = value;
                    break;
                }
                case AnimationProperty.Alpha:
                    WriteAlpha(value.X, rest: false);
                    break;
            }
        }

        private void WriteAlpha(float alpha, bool rest)
        {
            // The fadeable (a canvas group, say) may be added after the animator.
            fade ??= Target?.Object.GetComponent<IFadeable>();
            // The reference c is not null once the pattern matches, so this test can only succeed
            // through Component's own == operator, which a comparison on the interface would not
            // use.
            if (fade is null || (fade is Component c && c == null)) return;
            float now = fade.Alpha;
            if (!written || now != lastAlpha) restAlpha = now;
            float wanted = rest ? restAlpha : alpha;
            if (wanted != now) fade.Alpha = wanted;
            lastAlpha = wanted;
            written = true;
        }
    }
}
