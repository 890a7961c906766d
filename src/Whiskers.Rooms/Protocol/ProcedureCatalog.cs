namespace Whiskers.Rooms.Protocol;

/// <summary>The procedures the server relays; a call naming any other, or with arguments out of bounds, is refused.</summary>
public sealed class ProcedureCatalog
{
    private readonly Dictionary<string, ProcedureSignature> _byName = new(StringComparer.Ordinal);

    public const string ChatProcedure = "SendChatMessage";
    public const string MeowProcedure = "ONL_meow";
    public const string CatActionProcedure = "ONL_catAction";

    /// <summary>The highest number of a cat's own action (sit, groom, … swipe; 0 is none).</summary>
    public const int LastCatAction = 8;

    /// <summary>The game's procedures: chat lines (at most 200 text elements and 800 bytes), a meow (which clip) and a cat's own action.</summary>
    public static ProcedureCatalog Game()
    {
        var c = new ProcedureCatalog();
        c.Register(new ProcedureSignature(ChatProcedure, new[] { ArgRule.Text(ProtocolLimits.MaxChatChars, ProtocolLimits.MaxChatBytes) }, AllowedOnSceneViews: true, IsChat: true));
        c.Register(new ProcedureSignature(MeowProcedure, new[] { ArgRule.Whole(0, 63) }));
        c.Register(new ProcedureSignature(CatActionProcedure, new[] { ArgRule.Whole(0, LastCatAction) }));
        return c;
    }

    public void Register(ProcedureSignature signature) => _byName[signature.Name] = signature;

    public ProcedureSignature? Find(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    public IReadOnlyCollection<ProcedureSignature> All => _byName.Values;
}
