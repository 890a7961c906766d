/*
 * Checks the exact JSON lines TraceWriter produces, so key order and number format count as well
 * as the values. Each test builds a small headless scene, writes to a temporary file of its own,
 * disposes the writer and only then reads the file back.
 */
using System.Numerics;
using Whiskers.Desktop.Hosting;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;

namespace Whiskers.Desktop.Tests;

public class TraceWriterTests
{
    [Fact]
    public void The_trace_writes_the_target_the_executable_names_under_its_key()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("yard", 0, s => s.CreateObject("Buddy", new Vector3(1.5f, 0f, -2f)));
        host.Engine.Scenes.LoadNow("yard");
        string path = Path.Combine(Path.GetTempPath(), $"whiskers-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            using (var trace = new TraceWriter(path, static e => e.ActiveScene?.Find("Buddy"), "buddy"))
            {
                // Frame, time and frame rate are passed in by the caller, so the expected text
                // doesn't depend on how long the host has run.
                trace.Write(host.Engine, 10, 1.0, 60f, quitting: false);
                // With the target gone, the second line must leave its key out altogether instead
                // of writing a null.
                host.Scene.DestroyImmediate(host.Scene.Find("Buddy")!);
                trace.Write(host.Engine, 20, 2.0, 60f, quitting: true);
            }
            var lines = File.ReadAllLines(path);

            Assert.Equal("{\"frame\":10,\"time\":1,\"scene\":\"yard\",\"fps\":60,\"buddy\":{\"position\":[1.5,0,-2],\"heading\":0}}", lines[0]);
            // "quit" appears only in the line written with quitting set; the first line has no
            // such key.
            Assert.Equal("{\"frame\":20,\"time\":2,\"scene\":\"yard\",\"fps\":60,\"quit\":true}", lines[1]);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The scene above has no camera and its lines no "camera" key; here a tagged camera adds one
    /// after the target.
    /// </summary>
    [Fact]
    public void The_trace_writes_where_the_drawing_camera_is()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("yard", 0, s =>
        {
            s.CreateObject("Buddy", new Vector3(1.5f, 0f, -2f));
            var lens = s.CreateObject("Main Camera", new Vector3(0.25f, 1.75f, -6f));
            lens.Tag = "MainCamera";
            lens.AddComponent<Whiskers.Engine.Rendering.Camera>();
        });
        host.Engine.Scenes.LoadNow("yard");
        host.RunFrames(1);
        string path = Path.Combine(Path.GetTempPath(), $"whiskers-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            using (var trace = new TraceWriter(path, static e => e.ActiveScene?.Find("Buddy"), "player"))
                trace.Write(host.Engine, 10, 1.0, 60f, quitting: false);
            Assert.Equal("{\"frame\":10,\"time\":1,\"scene\":\"yard\",\"fps\":60,\"player\":{\"position\":[1.5,0,-2],\"heading\":0},\"camera\":{\"position\":[0.25,1.75,-6]}}", File.ReadAllLines(path)[0]);
        }
        finally { File.Delete(path); }
    }
}
