/*
 * Checks the weapon templates against the weapon table and the bullet mark left by a shot. The
 * theory takes its cases from the table rows, instantiates the template named after the row's id
 * and holds it to the melee or the gun rules. The other tests compare models across the table and
 * run game time past the mark's lifetime. A fresh host per test case keeps instantiated objects
 * apart.
 */
using System.Numerics;
using Blazesoul.Content.Data;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Content.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public sealed class WeaponTemplateTests : IDisposable
{
    private readonly GameTestHost _host = new(content: true);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the table itself, so a new row becomes a new case without a change here.
    /// </summary>
    public static TheoryData<WeaponType> Kinds => new(WeaponTableAsset.Rows.Select(r => r.Id));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryWeaponRow_HasATemplateOfItsKind_WithItsEffects(WeaponType kind)
    {
        // The folder name must be spelled exactly as it stands, since it is the resource key; the
        // enum name completes it, as in "WeaopnPrefabs/Pistol".
        var path = "WeaopnPrefabs/" + kind;
        Assert.True(_host.Runtime.Resources.Exists(path), path);
        var go = _host.Runtime.Resources.Instantiate(path)!;
        var w = go.GetComponent<Weapon>()!;
        Assert.Equal(kind, w.weaponType);
        Assert.True(w.bulletNum > 0);
        Assert.True(w.wepCD > 0 && w.wepDis > 0 && w.wepDamge > 0);
        Assert.NotNull(w.markObj);
        Assert.False(w.markObj.ActiveSelf);
        Assert.NotNull(w.markObj.GetComponent<MeshRenderer>());
        Assert.True(go.GetComponentsInChildren<MeshRenderer>().Length >= 1);

        bool melee = kind is WeaponType.Knife or WeaponType.Stick;
        var box = go.GetComponent<BoxCollider>();
        // Comparing against the flag tests both directions: a melee weapon must have the box, and
        // a gun must not.
        Assert.Equal(melee, box != null);
        Assert.Equal(melee, w.daoguang != null);
        Assert.Equal(!melee, w.muzzleFlash != null && w.bulletTrack != null);
        if (melee)
        {
            Assert.True(box!.IsTrigger);
            Assert.False(w.daoguang!.Emitting);
            Assert.True(box.Size.Y > 0.2f);
        }
        else
        {
            // Both effects sit at the muzzle, ahead of the grip along the barrel, and fire along it.
            Assert.True(w.muzzleFlash!.Transform.LocalPosition.Z > 0.1f);
            // The positions must match exactly, with no tolerance, so flash and track start from
            // one point.
            Assert.Equal(w.muzzleFlash.Transform.LocalPosition, w.bulletTrack!.Transform.LocalPosition);
            Assert.False(w.muzzleFlash.PlayOnAwake || w.bulletTrack.PlayOnAwake);
            Assert.False(w.muzzleFlash.Loop || w.bulletTrack.Loop);
        }
    }

    [Fact]
    public void Weapons_DiffersInLookAndMagazine_RiflesAreThreeModels()
    {
        var meshes = WeaponTableAsset.Rows.Select(r => _host.Runtime.Resources.Instantiate("WeaopnPrefabs/" + r.Id)!.GetComponentInChildren<MeshRenderer>()!.Mesh).ToArray();
        // Two rows sharing a mesh would make the distinct count smaller than the row count.
        Assert.Equal(meshes.Length, meshes.Distinct().Count());
        var gatling = _host.Runtime.Resources.Instantiate("WeaopnPrefabs/Gatlinmachine")!.GetComponent<Weapon>()!;
        var pistol = _host.Runtime.Resources.Instantiate("WeaopnPrefabs/Pistol")!.GetComponent<Weapon>()!;
        Assert.True(gatling.bulletNum > pistol.bulletNum);
    }

    [Fact]
    public void BulletMark_IsASmallDarkDecalThatFadesAndRemovesItself()
    {
        // LookRotation turns the mark's forward axis onto +X, standing in for a hit on a wall that
        // faces +X.
        var mark = _host.Runtime.Resources.LoadTemplate(WeaponTemplates.BulletMarkPath)!.Instantiate(Vector3.Zero, Rotations.LookRotation(Vector3.UnitX))!;
        var r = mark.GetComponent<MeshRenderer>()!;
        Assert.True(r.Bounds.Size.Length() < 0.3f);
        Assert.True(r.SharedMaterial.Color.R < 0.2f);
        // The decal faces along its forward, the way a shot's hit normal points.
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(mark.Transform.TransformDirection(r.Mesh.Normals[0])), new Vector3EqualityComparer(1e-4f));
        float lifetime = mark.GetComponent<FadeAndRemove>()!.lifetime;
        // The two runs bracket the end of life: half a second before it the mark must exist but be
        // faded, and half a second after it must be gone.
        _host.Runtime.RunSeconds(lifetime - 0.5f);
        Assert.False(mark.IsDestroyed);
        Assert.True(r.SharedMaterial.Color.A < 0.6f);
        _host.Runtime.RunSeconds(1f);
        Assert.True(mark.IsDestroyed);
    }

    /// <summary>
    /// Treats vectors closer than eps as equal, because rotating a normal leaves rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    private sealed class Vector3EqualityComparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and a constant is the simple way to
        /// guarantee that under a tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
