using System.Globalization;
using Formshift.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

// Prints the order in which the physics library walks the pairs of bodies that overlap: a row of
// crates, each touching its neighbours, and one step. The order decides which contacts are made
// first, so it must be the same in every process. With "--unpinned" the process keeps its own hash seed.
if (!args.Contains("--unpinned") && !HashSeed.Pin()) return 2;
using var world = new World();
var names = new Dictionary<RigidBodyShape, int>(ReferenceEqualityComparer.Instance);
for (int i = 0; i < 40; i++)
{
    var body = world.CreateRigidBody();
    body.Position = new JVector(i * 0.9f, 0f, (i % 5) * 0.3f);
    var shape = new BoxShape(1f);
    body.AddShape(shape);
    body.AffectedByGravity = false;
    names[shape] = i;
}
world.Step(1f / 60f, false);
var order = new List<string>();
world.DynamicTree.EnumerateOverlaps((a, b) =>
{
    if (a is RigidBodyShape sa && b is RigidBodyShape sb)
        order.Add(string.Create(CultureInfo.InvariantCulture, $"{Math.Min(names[sa], names[sb])}-{Math.Max(names[sa], names[sb])}"));
});
Console.WriteLine(string.Join(' ', order));
return 0;
