using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The heroes' animator controller: "Idle" (breathing), "Walk" (a bobbing stride), "Run" (the quick stride of the
/// walk into the formation), each entered by the trigger of its name from any state; "Attack" changes no pose, so
/// firing while walking keeps the stride. Clips move the "Body/Pose" child only, so the code may turn "Body" freely. Shared by all heroes.
/// </summary>
public static class HeroAnimations
{
    public const string PosePath = "Body/Pose";

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimationKey K(float t, Vector3 v, Ease ease = Ease.Linear) => new(t, v, ease);

    private static AnimationKey K(float t, float v, Ease ease = Ease.Linear) => new(t, v, ease);

    private static AnimatorController Build()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1.4f, loop: true)
            .Scale(PosePath, K(0f, 1f), K(0.7f, new Vector3(1.03f, 0.97f, 1.03f), Ease.InOutQuad), K(1.4f, 1f, Ease.InOutQuad)));
        c.AddState("Walk", Stride("Walk", 0.5f, 0.07f, 5f));
        c.AddState("Run", Stride("Run", 0.34f, 0.1f, 9f));
        c.SetDefaultState("Idle");
        foreach (var name in new[] { "Idle", "Walk", "Run" }) c.AddAnyStateTransition(name).WhenTrigger(name).AllowSelf(restart: false);
        c.DeclareFloat("AttackSpeed", 1f);
        // The weapons send "Attack" with every burst; it changes no pose.
        c.DeclareBool("Attack", false);
        return c;
    }

    private static AnimationClip Stride(string name, float period, float bob, float tilt) => new AnimationClip(name, period, loop: true)
        .Move(PosePath, K(0f, Vector3.Zero), K(period * 0.25f, new Vector3(0, bob, 0)), K(period * 0.5f, Vector3.Zero),
            K(period * 0.75f, new Vector3(0, bob, 0)), K(period, Vector3.Zero))
        .Rotate(PosePath, K(0f, new Vector3(tilt, 0, -4f)), K(period * 0.5f, new Vector3(tilt, 0, 4f)), K(period, new Vector3(tilt, 0, -4f)));
}
