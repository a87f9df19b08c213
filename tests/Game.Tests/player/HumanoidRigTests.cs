/*
 * Checks the humanoid rig on two levels. The pose tests call HumanoidRig.Poser directly with a
 * state and a phase from 0 to 1, without any scene. The others build a runner with an Animator and
 * a CharacterRig, choose a state on the Animator, advance time and read the bones back. Copies
 * made with Instantiate must own their bones, materials and attachments, and posing must not
 * create garbage in each frame.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>The runners' rig: the humanoid's poses, attachments and skins, driven by the characters' controller.</summary>
public sealed class HumanoidRigTests : IDisposable
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// GameLoop is static and shared between tests. The test framework creates a new instance of
    /// the class for each test, so the loop is reset before and after every one.
    /// </summary>
    public HumanoidRigTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// Builds a runner whose Animator already has its controller when the rig is built on the same
    /// object. A null skin leaves the choice to HumanoidRig.Build.
    /// </summary>
    static (Animator anim, CharacterRig rig) Runner(RigSkin? skin = null)
    {
        var go = new GameObject("runner");
        var anim = go.AddComponent<Animator>();
        anim.Controller = CharacterAnimations.Standard;
        var rig = HumanoidRig.Build(go, skin);
        return (anim, rig);
    }

    /// <summary>
    /// Taken from the animation set itself, so a state added there is tested here without a change
    /// to this class.
    /// </summary>
    public static TheoryData<string> StateNames => new(CharacterAnimations.StateNames);

    [Theory]
    [MemberData(nameof(StateNames))]
    public void PosesStayFiniteAndWithinJointLimits(string state)
    {
        var poser = HumanoidRig.Poser;
        var d = HumanoidRig.Description;
        int id = poser.ResolveState(state);
        Assert.True(id >= 0);
        var pose = new RigPose(d.Bones.Count);
        // Layer weights off, partly on and fully on, since a blend between two valid poses is
        // checked as well as its ends.
        var weights = new[] { 0f, 0.4f, 1f };
        for (int i = 0; i <= 200; i++)
        {
            float phase = i / 200f;
            foreach (float w in weights)
                for (int layerMask = 0; layerMask < 8; layerMask++)
                {
                    // Evaluated afresh for each combination, because ApplyLayer changes the pose
                    // in place and earlier layers would otherwise pile up.
                    poser.Evaluate(id, phase, pose);
                    for (int layer = 0; layer < 3; layer++)
                        if ((layerMask & (1 << layer)) != 0) poser.ApplyLayer(layer, w, id, phase, pose);
                    var violation = pose.FindViolation(d);
                    Assert.True(violation == null, $"{state} at {phase} (layers {layerMask}, weight {w}): {violation}");
                }
        }
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("run")]
    [InlineData("idle")]
    [InlineData("lader")]
    [InlineData("fly")]
    [InlineData("waving")]
    [InlineData("jetpack")]
    public void LoopingPosesJoinUpAtTheLoopPoint(string state)
    {
        var poser = HumanoidRig.Poser;
        int id = poser.ResolveState(state);
        var a = new RigPose(HumanoidRig.BoneCount);
        var b = new RigPose(HumanoidRig.BoneCount);
        // Phases 0 and 1 are the same moment of a loop. The angles are compared as plain numbers,
        // so a bone that ends a whole turn further on would also fail.
        poser.Evaluate(id, 0f, a);
        poser.Evaluate(id, 1f, b);
        for (int i = 0; i < HumanoidRig.BoneCount; i++)
            Assert.True(Vector3.Distance(a.Angles[i], b.Angles[i]) < 0.01f, $"{state}: bone {i} jumps at the loop");
    }

    [Fact]
    public void BuildsBonesAndPartsWithAttachmentsHidden()
    {
        var (_, rig) = Runner();
        Assert.Equal(HumanoidRig.BoneCount, rig.Bones.Count);
        Assert.Equal("Hips", rig.Bones[0].GameObject.Name);
        // The lookup by name and the index constant must lead to the same bone.
        Assert.Same(rig.GetBone("HandR"), rig.Bones[HumanoidRig.HandR]);
        Assert.True(rig.GetComponentsInChildren<MeshRenderer>().Count >= 15);
        foreach (var name in HumanoidRig.AttachmentNames)
        {
            Assert.NotNull(rig.GetAttachment(name));
            Assert.False(rig.IsAttachmentShown(name));
        }
        // The hammer hangs on the right hand.
        Assert.Same(rig.Bones[HumanoidRig.HandR], rig.GetAttachment("hammer")!.Transform.Parent);
    }

    [Fact]
    public void AttachmentsShowAndHide()
    {
        var (_, rig) = Runner();
        Assert.True(rig.SetAttachment("hammer", true));
        Assert.True(rig.IsAttachmentShown("hammer"));
        Assert.True(rig.GetAttachment("hammer")!.GetComponentsInChildren<MeshRenderer>().Count > 0);
        rig.SetAttachment("jetpack", true);
        // Hiding one attachment must leave the other shown, as each has its own visibility.
        rig.SetAttachment("hammer", false);
        Assert.False(rig.IsAttachmentShown("hammer"));
        Assert.True(rig.IsAttachmentShown("jetpack"));
        rig.HideAllAttachments();
        Assert.False(rig.IsAttachmentShown("jetpack"));

        // The capture has to be open before the call. An unknown name returns false and is logged
        // by name, without an exception.
        using var cap = Log.Capture();
        Assert.False(rig.SetAttachment("umbrella", true));
        Assert.True(cap.Contains("umbrella"));
    }

    /// <summary>
    /// Quaternion is a value type and ToArray runs the query at once, so the result keeps the pose
    /// of this moment while the bones move on.
    /// </summary>
    static Quaternion[] Snapshot(CharacterRig rig) => rig.Bones.Select(b => b.LocalRotation).ToArray();

    [Fact]
    public void RigFollowsTheAnimatorAndBlendsBetweenStates()
    {
        var (anim, rig) = Runner();
        anim.Play("run");
        GameLoop.Run(10, Dt);
        var running = Snapshot(rig);
        // At least one bone must be turned by more than 5 degrees; otherwise the rig was never
        // posed and the checks below would mean little.
        Assert.Contains(running, q => MathX.Angle(q, Quaternion.Identity) > 5f);

        // One tick is a sixtieth of the one-second fade, so hardly any of the new pose should show
        // yet. The 2 seconds that follow run well past its end.
        anim.CrossFadeInFixedTime("dead", 1f);
        GameLoop.Tick(Dt);
        // Early in the fade the pose is still close to running.
        float early = MathX.Angle(rig.Bones[HumanoidRig.UpperLegL].LocalRotation, running[HumanoidRig.UpperLegL]);
        Assert.True(early < 15f, $"pose jumped {early}° at the start of the fade");
        GameLoop.RunFor(2f, Dt);
        // Lying on the back: the hips are low and the body's front faces up.
        Assert.True(rig.Bones[HumanoidRig.Hips].Position.Y < 0.4f);
        // A forward Y above 0.9 puts the body's front within about 26 degrees of straight up.
        Assert.True(rig.Bones[HumanoidRig.Hips].Forward.Y > 0.9f);
    }

    [Fact]
    public void CarryLayerBringsBothHandsInFrontAndFadesOut()
    {
        var (anim, rig) = Runner();
        anim.Play("idle");
        GameLoop.Run(2, Dt);
        var hand = rig.Bones[HumanoidRig.HandL];
        var shoulder = rig.Bones[HumanoidRig.UpperArmL];
        // The runner is not turned and faces +Z, so the difference in Z tells how far the hand is
        // ahead of the shoulder.
        float restAhead = hand.Position.Z - shoulder.Position.Z;
        Assert.True(MathF.Abs(restAhead) < 0.1f);

        anim.SetBool("carry", true);
        GameLoop.RunFor(0.5f, Dt);
        // Compared exactly: the weight has to arrive at 1 within half a second and, further down,
        // return to exactly 0, not merely come close.
        Assert.Equal(1f, rig.GetLayerWeight(HumanoidPoser.CarryLayer));
        Assert.True(hand.Position.Z - shoulder.Position.Z > 0.35f);
        Assert.True(rig.Bones[HumanoidRig.HandR].Position.Z - rig.Bones[HumanoidRig.UpperArmR].Position.Z > 0.35f);

        anim.SetBool("carry", false);
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(0f, rig.GetLayerWeight(HumanoidPoser.CarryLayer));
    }

    [Fact]
    public void WavingRaisesTheRightHandAboveTheHead()
    {
        var (anim, rig) = Runner();
        anim.Play("waving");
        // A few frames let the Animator's new state reach the bones before they are read.
        GameLoop.Run(5, Dt);
        Assert.True(rig.Bones[HumanoidRig.HandR].Position.Y > rig.Bones[HumanoidRig.Head].Position.Y);
    }

    [Fact]
    public void SkinsRecolourAndSwapAccessoriesAndCopiesKeepTheirOwnColours()
    {
        // The second colour is the one the torso takes, as the check below shows.
        var red = HumanoidRig.Skin("red", Color.White, Color.Red, Color.Black, Color.Black, accessories: "cap");
        var (_, rig) = Runner(red);
        var torso = rig.Bones[HumanoidRig.Spine].Find("Torso")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Red, torso.SharedMaterial.Color);
        Assert.NotNull(rig.Bones[HumanoidRig.Head].Find("cap"));

        var copy = GameObject.Instantiate(rig);
        var blue = HumanoidRig.Skin("blue", Color.White, Color.Blue, Color.Black, Color.Black, accessories: "crown");
        // Only the copy is reskinned. Its cap gives way to the crown, and the first runner must
        // keep both its red material and its cap.
        copy.ApplySkin(blue);
        GameLoop.Tick(Dt);
        var copyTorso = copy.Bones[HumanoidRig.Spine].Find("Torso")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Blue, copyTorso.SharedMaterial.Color);
        Assert.Equal(Color.Red, torso.SharedMaterial.Color);
        Assert.Null(copy.Bones[HumanoidRig.Head].Find("cap"));
        Assert.NotNull(copy.Bones[HumanoidRig.Head].Find("crown"));
        Assert.NotNull(rig.Bones[HumanoidRig.Head].Find("cap"));
    }

    [Fact]
    public void ACopiedRigPosesItsOwnBones()
    {
        var (anim, rig) = Runner();
        anim.Play("idle");
        var copy = GameObject.Instantiate(rig);
        // The copy has an Animator of its own, so one runner can lie down while the other stands:
        // hips below 0.4 against hips above 0.8.
        copy.GetComponent<Animator>()!.Play("dead");
        GameLoop.RunFor(1.5f, Dt);
        Assert.True(copy.Bones[HumanoidRig.Hips].Position.Y < 0.4f);
        Assert.True(rig.Bones[HumanoidRig.Hips].Position.Y > 0.8f);
        Assert.NotSame(rig.Bones[0], copy.Bones[0]);
        Assert.True(copy.SetAttachment("box", true));
        Assert.False(rig.IsAttachmentShown("box"));
    }

    [Fact]
    public void PosingEveryFrameDoesNotAllocate()
    {
        var (anim, rig) = Runner();
        anim.SetBool("carry", true);
        anim.Play("run");
        // Steps the Animator and the rig directly, so the measurement leaves out the rest of the
        // game loop. A fade starts every 100 frames, to jump at 0, to run at 100 and so on, and
        // lasts 30 frames, so blending is measured along with plain posing.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 100 == 0) anim.CrossFadeInFixedTime(i % 200 == 0 ? "jump" : "run", 0.5f);
                anim.Step(Dt);
                rig.Evaluate(Dt);
            }
        }
        // A warm-up through both states, so that one-time costs such as first-use buffers are paid
        // before the count starts.
        Frames(400);
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The allowance is about one byte per frame. Even one smallest object of 24 bytes in each
        // frame would come to 24,000 bytes and fail.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 1000 frames");
    }
}
