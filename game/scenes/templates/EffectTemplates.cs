using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Templates;

/// <summary>
/// The short-lived effects of the fight as templates, each stacked from the looks in
/// <see cref="EffectRecipes"/>: muzzle flashes, sparks where shots strike, and explosions a player
/// reads at a glance from across a street. Each template plays when it appears and removes itself
/// when it is over; they are pooled, since soldiers die and rounds strike by the dozen.
/// </summary>
public static class EffectTemplates
{
    /// <summary>A muzzle flash on <paramref name="parent"/>, played by its gun on every shot.</summary>
    public static ParticleSystem MuzzleFlash(GameObject parent, Vector3 localPosition, Color color, float size = 0.25f)
    {
        var go = new GameObject("MuzzleFlash", parent.Transform);
        go.Transform.LocalPosition = localPosition;
        // The flash sprays along the object's up axis; tip it forward along the barrel.
        go.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return go.AddComponent<ParticleSystem>(p => EffectRecipes.MuzzleFlash(p, color, size));
    }

    /// <summary>
    /// An explosion of <paramref name="scale"/> (1 is a car going up): a white-hot flash, a rolling
    /// fireball, debris thrown up and falling back, and smoke that hangs a while.
    /// </summary>
    public static GameObject Explosion(string name, float scale = 1f)
    {
        var root = GameObject.CreateTemplate(name);
        root.PoolCopies = true;
        Layer(root, "Flash", p => EffectRecipes.Flash(p, scale));
        Layer(root, "Fireball", p => EffectRecipes.Fireball(p, scale));
        Layer(root, "Debris", p => EffectRecipes.Debris(p, scale));
        Layer(root, "Smoke", p => EffectRecipes.Smoke(p, scale));
        root.AddComponent<TimedRemoval>(t => t.lifetime = EffectRecipes.ExplosionSeconds);
        return root;
    }

    /// <summary>
    /// A car blown up: the explosion, with the burnt wreck thrown up and tumbling, which then lies
    /// smoking where it falls for a few seconds.
    /// </summary>
    public static GameObject CarBlast(string name, float scale = 1f)
    {
        var root = Explosion(name, scale);
        root.GetComponent<TimedRemoval>()!.lifetime = 8f;
        var wreck = new GameObject("Wreck", root.Transform);
        EnemyModels.Wreck(wreck, 1.1f * scale);
        wreck.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.5f, 0); b.Size = new Vector3(1.9f, 0.9f, 4.2f) * scale; });
        wreck.AddComponent<Rigidbody>(b => b.Mass = 900f);
        wreck.AddComponent<ThrownOnAppear>(t => { t.launch = new Vector3(0f, 7f, 0f); t.spin = new Vector3(2.5f, 0.8f, 1.5f); });
        return root;
    }

    /// <summary>A soldier's end: a smaller explosion with the body in <paramref name="uniform"/> thrown up and away.</summary>
    public static GameObject BodyThrown(string name, Color uniform)
    {
        var root = Explosion(name, 0.55f);
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        GameModels.Soldier(body, uniform);
        body.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.35f; c.Height = 1.8f; });
        body.AddComponent<Rigidbody>(b => b.Mass = 70f);
        body.AddComponent<ThrownOnAppear>(t => { t.launch = new Vector3(0f, 6.5f, -3.5f); t.spin = new Vector3(6f, 1f, 2f); });
        return root;
    }

    /// <summary>Sparks in <paramref name="color"/> where a shot strikes.</summary>
    public static GameObject Impact(string name, Color color)
    {
        var root = GameObject.CreateTemplate(name);
        root.PoolCopies = true; // one where every round strikes
        root.AddComponent<ParticleSystem>(p => EffectRecipes.Sparks(p, color));
        root.AddComponent<TimedRemoval>(t => t.lifetime = EffectRecipes.SparksSeconds);
        return root;
    }

    private static void Layer(GameObject root, string name, Action<ParticleSystem> recipe) =>
        new GameObject(name, root.Transform).AddComponent<ParticleSystem>(recipe);
}
