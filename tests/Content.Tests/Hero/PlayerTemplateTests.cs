/*
 * Checks the finished player template on a live test host: tags and physics, the references the
 * hero logic holds, the jets, the skin parts, overall size and ground shadow. xUnit makes a new
 * instance of the class for each test, so the constructor gives each one its own host and hero,
 * runs two frames and leaves the hero in _player; Dispose then tears the host down. Tests may
 * therefore switch parts on and off or turn the jets without affecting one another.
 */
using System.Numerics;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Content.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public sealed class PlayerTemplateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its content are ready
    /// when the template is instantiated.
    /// </summary>
    private readonly GameTestHost _host = new(content: true);
    private readonly GameObject _player;

    public PlayerTemplateTests()
    {
        _player = _host.Runtime.Resources.Instantiate(PlayerTemplate.Path)!;
        // Two frames pass before any assertion, so the checks see the hero as he is in a running
        // game and not just as he was built.
        _host.Runtime.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Searches the whole hierarchy by name; the null-forgiving mark only quiets the compiler, so a
    /// renamed bone comes back as null.
    /// </summary>
    private Transform Bone(string name) => _player.Transform.FindDeep(name)!;

    [Fact]
    public void Template_IsTheTaggedHeroWithHisBodyPhysics()
    {
        Assert.Equal("Player", _player.Tag);
        Assert.Equal(12, _player.Layer);
        var rb = _player.GetComponent<Rigidbody>()!;
        Assert.Equal(70f, rb.Mass);
        // Compares the whole flag set: rotation about Y must stay free so the hero can turn, and
        // an added position freeze would fail too.
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, rb.Constraints);
        var capsule = _player.GetComponent<CapsuleCollider>()!;
        Assert.Equal(0.3f, capsule.Radius);
        Assert.Equal(1.8f, capsule.Height);
        // A height of 1.8 centred at 0.9 puts the bottom at 0.9 - 1.8 / 2 = 0, so the hero's
        // origin is at his feet.
        Assert.Equal(new Vector3(0, 0.9f, 0), capsule.Center);
        Assert.False(capsule.IsTrigger);
        // Passing true takes in inactive objects, so skin parts that start hidden must be on layer
        // 12 as well.
        Assert.All(_player.GetComponentsInChildren<Transform>(true), t => Assert.Equal(12, t.GameObject.Layer));
    }

    [Fact]
    public void Template_WiresEveryPartTheHeroLogicUses()
    {
        var player = _player.GetComponent<Player>()!;
        var attr = _player.GetComponent<ZOR_PlayerAttribute>()!;
        var anim = _player.GetComponentInChildren<Animator>()!;
        Assert.Same(anim, player.anim);
        // Clip events go to the root object, where the Player component sits, although the
        // animator is looked up through the children.
        Assert.Same(_player, anim.EventReceiver);
        Assert.Same(HeroAnimator.Controller, anim.Controller);
        Assert.Same(_player.GetComponent<Rigidbody>(), player.rig);
        Assert.True(player.recoil > 0.1f);

        Assert.Same(_player.Transform, player.groundChanged!.Parent);
        Assert.Equal(PlayerTemplate.ProbeHeight, player.groundChanged.LocalPosition.Y, 4);
        Assert.True(attr.shootPoint!.IsChildOf(Bone("Hand_R")));
        Assert.Same(Bone("Chest"), attr.bone);
        Assert.True(attr.aiPoint!.IsChildOf(Bone("Chest")));
        Assert.Same(_player.GetComponent<CapsuleCollider>(), attr.capsuleCol);

        // Number 1 is the right hand and number 2 the left. The trigger script must sit on the
        // same object as its sphere, not merely somewhere under the hand.
        foreach (var (sphere, trigger, hand) in new[] { (attr.sc_Boxing_1, attr.boxingTirgger_1, "Hand_R"), (attr.sc_Boxing_2, attr.boxingTirgger_2, "Hand_L") })
        {
            Assert.NotNull(sphere);
            Assert.True(sphere.IsTrigger);
            Assert.True(sphere.Transform.IsChildOf(Bone(hand)));
            Assert.Same(sphere.GameObject.GetComponent<BoxingTirgger>(), trigger);
        }

        var effects = new (ParticleEffect? Fx, string Name, string Bone)[]
        {
            (attr.airL_Foot, "airL_Foot", "Foot_L"), (attr.airR_Foot, "airR_Foot", "Foot_R"),
            (attr.airL_Hand, "airL_Hand", "Hand_L"), (attr.airR_Hand, "airR_Hand", "Hand_R"),
        };
        foreach (var (fx, name, bone) in effects)
        {
            Assert.Equal(name, fx!.GameObject.Name);
            Assert.True(fx.Transform.IsChildOf(Bone(bone)));
            Assert.False(fx.IsPlaying, $"{name} plays before take-off");
        }
        Assert.NotNull(attr.landEffect);
        Assert.False(attr.landEffect.IsPlaying);
    }

    /// <summary>
    /// Measures each jet's forward direction in the frame of the bone carrying it, so the animated
    /// pose does not matter. A jet whose parent's name ends in "_Mount" is measured against the
    /// grandparent, since the mount has a rotation of its own that would otherwise hide the true
    /// direction.
    /// </summary>
    [Fact]
    public void Jets_BlowOutOfSolesAndPalms_AlsoWhenTheFlightCodeTurnsTheHandJets()
    {
        var attr = _player.GetComponent<ZOR_PlayerAttribute>()!;
        // Along the limb, away from the body: down the bone's own axis, whatever pose the hero is in.
        float Along(ParticleEffect fx) => fx.Transform.Parent!.GameObject.Name.EndsWith("_Mount")
            ? fx.Transform.Parent.Parent!.InverseTransformDirection(fx.Transform.Forward).Y
            : fx.Transform.Parent!.InverseTransformDirection(fx.Transform.Forward).Y;
        // A Y of -1 is straight down the bone; the limit of -0.95 allows about 18° of deviation,
        // as cos 18° is roughly 0.951.
        foreach (var fx in new[] { attr.airL_Foot!, attr.airR_Foot!, attr.airL_Hand!, attr.airR_Hand! })
            Assert.True(Along(fx) < -0.95f, $"{fx.GameObject.Name} blows along {Along(fx)}");
        // The flight code sets the hand jets' local angles; tilted by 10° they still blow out of the palm.
        attr.airL_Hand!.Transform.LocalEulerAngles = new Vector3(-20, -80, 0);
        // With a 10° tilt the expected value is about -cos 10° = -0.985, still inside the limit.
        attr.airR_Hand!.Transform.LocalEulerAngles = new Vector3(-20, -100, 0);
        Assert.True(Along(attr.airL_Hand) < -0.95f);
        Assert.True(Along(attr.airR_Hand) < -0.95f);
    }

    /// <summary>
    /// The child order under Skin is a contract: 0 to 5 are the plain parts and 6 to 11 the
    /// armoured ones, both in the same body order. Index 8 is thus the armoured chest, as 8 % 6 =
    /// 2.
    /// </summary>
    [Fact]
    public void Skin_HoldsPlainPartsThenArmour_ArmourShownByDefault_AndAPartShowsWhenSwitchedOn()
    {
        var skin = _player.Transform.Find("Skin")!;
        Assert.Equal(12, skin.ChildCount);
        string[] parts = ["Helmet", "Arm_L", "Chest", "Arm_R", "Leg_L", "Leg_R"];
        for (int i = 0; i < 12; i++)
        {
            var part = skin.GetChild(i).GameObject;
            Assert.EndsWith(parts[i % 6], part.Name);
            Assert.Equal(i >= 6, part.ActiveSelf);
            var pieces = part.GetComponent<SkinPart>()!.pieces;
            Assert.NotEmpty(pieces);
            // The renderers listed in pieces must follow the part's active state, so a part
            // switched off draws nothing.
            Assert.All(pieces, r => Assert.Equal(i >= 6, r.IsActiveAndEnabled));
        }
        // Switching the plain helmet on and the armoured one off swaps what the head draws.
        skin.GetChild(0).GameObject.SetActive(true);
        // No frame runs between these switches and the assertions, so the renderers must change
        // within SetActive itself.
        skin.GetChild(6).GameObject.SetActive(false);
        Assert.All(skin.GetChild(0).GetComponent<SkinPart>()!.pieces, r => Assert.True(r.IsActiveAndEnabled));
        Assert.All(skin.GetChild(6).GetComponent<SkinPart>()!.pieces, r => Assert.False(r.IsActiveAndEnabled));
        // A hidden hero hides everything, and shows only the parts switched on when he comes back.
        _player.SetActive(false);
        _player.SetActive(true);
        Assert.All(skin.GetChild(6).GetComponent<SkinPart>()!.pieces, r => Assert.False(r.IsActiveAndEnabled));
        // Child 7, the armoured left arm, was never switched, so it must return, while child 6
        // stays off because it was switched off before the hero was hidden.
        Assert.All(skin.GetChild(7).GetComponent<SkinPart>()!.pieces, r => Assert.True(r.IsActiveAndEnabled));
    }

    [Fact]
    public void Hero_DrawsAFewDozenMeshesAtMost_AndStandsAboutAsTallAsATallMan()
    {
        var drawn = _player.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled).ToArray();
        Assert.InRange(drawn.Length, 10, 30);
        // The shadow disc is left out by name, so the top is measured on the hero's own meshes.
        var top = drawn.Where(r => r.GameObject.Name != "GroundShadow").Max(r => r.Bounds.Max.Y);
        Assert.InRange(top - _player.Transform.Position.Y, 1.75f, 1.95f);
        var soles = drawn.Min(r => r.Bounds.Min.Y);
        Assert.InRange(soles - _player.Transform.Position.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void GroundShadow_IsADarkHalfTransparentFlatDiscUnderTheFeet()
    {
        var disc = _player.Transform.Find("GroundShadow")!;
        var r = disc.GetComponent<MeshRenderer>()!;
        Assert.True(r.SharedMaterial.IsTransparent);
        Assert.InRange(r.SharedMaterial.Color.A, 0.3f, 0.6f);
        Assert.True(r.SharedMaterial.Color.R < 0.1f);
        Assert.Null(disc.GetComponent<Collider>());
        var b = r.Bounds;
        // The bounds are in world space: almost no height but more than half a unit of width means
        // the disc lies flat.
        Assert.True(b.Size.Y < 0.01f && b.Size.X > 0.5f);
        Assert.InRange(b.Center.Y, 0f, 0.05f);
    }
}
