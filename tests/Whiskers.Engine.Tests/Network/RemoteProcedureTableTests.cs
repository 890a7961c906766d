/*
 * Checks how a named call given to NetworkView.Invoke reaches the handlers registered in the
 * engine's RemoteProcedures table. xUnit builds one Room for the class, holding a host and one
 * object that carries Chat, Voice and the view. The test class is constructed anew for each test,
 * and its constructor clears what the handlers wrote. The table's call counts are not reset, so
 * tests compare them with a value read beforehand.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Network;

namespace Whiskers.Engine.Tests.Network;

public class RemoteProcedureTableTests : IClassFixture<RemoteProcedureTableTests.Room>
{
    /// <summary>One engine with the procedures registered and one networked object, shared by the tests.</summary>
    public sealed class Room
    {
        public Room()
        {
            Host = new HeadlessHost();
            // The handlers only write to their component, which lets a test see that they ran. The
            // order of registration matters: the first test expects Names to list Say, Meow, Hush.
            Host.Engine.RemoteProcedures
                .Add<Chat, string>("Say", static (c, text, info) => c.Lines.Add(text))
                .Add<Voice, int>("Meow", static (v, clip, info) => v.Meows += clip)
                .Add<Voice>("Hush", static (v, info) => v.Meows = 0);
            (View, ChatPart, VoicePart) = Make(Host);
        }

        public HeadlessHost Host { get; }
        public NetworkView View { get; }
        public Chat ChatPart { get; }
        public Voice VoicePart { get; }
    }

    private readonly Room _room;

    public RemoteProcedureTableTests(Room room)
    {
        _room = room;
        room.ChatPart.Lines.Clear();
        room.VoicePart.Meows = 0;
    }

    public sealed class Chat : Component
    {
        public readonly List<string> Lines = new();
    }

    public sealed class Voice : Component
    {
        public int Meows;
    }

    private static (NetworkView View, Chat Chat, Voice Voice) Make(HeadlessHost host)
    {
        NetworkView? view = null;
        Chat? chat = null;
        Voice? voice = null;
        host.Engine.Scenes.Register("t", 1, s =>
        {
            var o = s.CreateObject("net");
            voice = o.AddComponent<Voice>();
            chat = o.AddComponent<Chat>();
            view = o.AddComponent<NetworkView>();
        });
        // The builder has run by the time LoadNow returns, so the three locals are set when they
        // are handed back as non-null.
        host.Engine.Scenes.LoadNow("t");
        return (view!, chat!, voice!);
    }

    [Fact]
    public void A_call_runs_the_registered_procedure_of_its_name_on_the_component_that_answers_it_with_its_arguments()
    {
        var (view, chat, voice) = (_room.View, _room.ChatPart, _room.VoicePart);
        var table = _room.Host.Engine.RemoteProcedures;
        int said = table.CallsOf("Say");
        var info = new MessageInfo(null, view, 0);
        Assert.True(view.Invoke("Say", new object?[] { "hi" }, info));
        Assert.True(view.Invoke("Meow", new object?[] { 3 }, info));
        Assert.Equal(new[] { "hi" }, chat.Lines);
        Assert.Equal(3, voice.Meows);
        Assert.True(view.Invoke("Hush", Array.Empty<object?>(), info));
        Assert.Equal(0, voice.Meows);
        Assert.Equal(said + 1, table.CallsOf("Say"));
        Assert.Equal(new[] { "Say", "Meow", "Hush" }, table.Names);
    }

    /// <summary>
    /// Say takes a string and Meow an int, so the first two rows find the name but not the argument
    /// type; the third finds no name. CallsOf is also asked about the unknown name and must answer
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData("Say", 5)] // wrong kind of argument
    [InlineData("Meow", "loud")]
    [InlineData("Unknown", "x")]
    public void A_call_that_fits_no_registered_procedure_runs_nothing_and_says_so(string name, object arg)
    {
        var (view, chat, voice) = (_room.View, _room.ChatPart, _room.VoicePart);
        int before = _room.Host.Engine.RemoteProcedures.CallsOf(name);
        Assert.False(view.Invoke(name, new[] { arg }, new MessageInfo(null, view, 0)));
        Assert.Empty(chat.Lines);
        Assert.Equal(0, voice.Meows);
        Assert.Equal(before, _room.Host.Engine.RemoteProcedures.CallsOf(name));
    }

    [Fact]
    public void One_component_type_answers_a_name_once()
    {
        var table = new RemoteProcedureTable().Add<Chat, string>("Say", static (c, t, i) => { });
        // Name and component type together must be unique: a second Say on Chat throws even though
        // its argument is an int, while Voice may have a Say of its own.
        Assert.Throws<ArgumentException>(() => table.Add<Chat, int>("Say", static (c, t, i) => { }));
        table.Add<Voice, string>("Say", static (v, t, i) => { });
    }
}
