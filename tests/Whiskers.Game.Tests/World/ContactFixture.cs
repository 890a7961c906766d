/*
 * Sets up one walking mover and one box, and offers short searches of the log they leave. Build
 * makes the cat, lets the test add its own components through equipCat, then adds the driver and
 * the target with or without marker and body. The test runs frames on Host and reads the body's
 * velocity or the logged lines.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.World;

/// <summary>
/// A floating "cat" mover that a driver walks along +z into a box at z = 2, in a world without gravity or
/// ground, so that the only contact is the one under test.
/// </summary>
internal sealed class ContactFixture
{
    public required HeadlessHost Host { get; init; }
    public required SceneObject Cat { get; init; }
    public required SceneObject Target { get; init; }
    public RigidBody? Body { get; init; }

    public static ContactFixture Build(Action<SceneObject> equipCat, worldObject_type? kind, bool withBody = true, bool markerOnParent = false,
        float frameSeconds = 0.02f, Vector3? catFeet = null)
    {
        SceneObject cat = null!, target = null!;
        RigidBody? body = null;
        var host = HeadlessScenes.Load(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            cat = s.CreateObject("cat", catFeet ?? Vector3.Zero);
            var mover = cat.AddComponent<CharacterMover>();
            mover.Radius = 0.2f;
            mover.Height = 0.5f;
            // Half the height, so the object's position is at the feet. The body then spans 0 to
            // 0.5 in y, as the box does.
            mover.Center = new Vector3(0f, 0.25f, 0f);
            mover.StepOffset = 0.05f;
            equipCat(cat);
            cat.AddComponent<MoverDriver>().Velocity = new Vector3(0f, 0f, 2f);

            var holder = s.CreateObject("holder", new Vector3(0f, 0.25f, 2f));
            target = markerOnParent ? holder.CreateChild("target") : holder;
            target.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.5f);
            // With markerOnParent the collider sits on a child and the marker on its holder, so
            // the touched object itself carries none.
            var markerOwner = markerOnParent ? holder : target;
            if (kind != null) markerOwner.AddComponent<worldObjects_classificator>().WO_type = kind.Value;
            if (withBody)
            {
                body = target.AddComponent<RigidBody>();
                body.UseGravity = false;
            }
        }, frameSeconds);
        // A static switch, turned on after loading; a test that wants a silent log has to clear it
        // after Build.
        Debug_global_vals.isDebug = true;
        return new ContactFixture { Host = host, Cat = cat, Target = target, Body = body };
    }

    public bool Logged(string line) => Host.LogLines.Contains(LogLevel.Info, line);

    public int Times(string line) => Host.LogLines.Count(LogLevel.Info, line);

    /// <summary>
    /// For lines whose end varies, such as one that closes with a measured number.
    /// </summary>
    public bool LoggedStartingWith(string prefix)
    {
        foreach (var l in Host.LogLines.Lines)
            if (l.Level == LogLevel.Info && l.Message.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }
}
