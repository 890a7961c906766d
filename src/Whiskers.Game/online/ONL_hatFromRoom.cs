using Whiskers.Engine.Network;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Online;

/// <summary>
/// Dresses a networked cat in the hat its owner wore when it was created: the second number of the cat's
/// creation data (the first is the skin), which the room keeps for players who come in later. A number that is
/// no hat leaves the cat bare.
/// </summary>
public sealed class ONL_hatFromRoom : Engine.Core.Component
{
    /// <summary>Where the hat stands in the creation data.</summary>
    public const int DataIndex = 1;

    public HatWearer? wearer;
    public NetworkView? view;

    protected override void OnStart()
    {
        var data = view?.InstantiationData;
        wearer?.Wear(data != null && data.Count > DataIndex ? data[DataIndex] : HatCatalog.None);
    }
}
