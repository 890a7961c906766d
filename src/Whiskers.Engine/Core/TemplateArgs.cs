namespace Whiskers.Engine.Core;

/// <summary>
/// What a template builds a group from. <see cref="Skin"/> is the template's own index (a cat's skin),
/// <see cref="Nickname"/> the name shown over it, <see cref="NetworkId"/> the id its network view answers to
/// (0: not networked), <see cref="Owner"/> the number of the player who owns it (0: nobody, or this machine when
/// offline). A template reads the arguments it knows and ignores the rest.
/// </summary>
public readonly record struct TemplateArgs(int Skin = 0, string? Nickname = null, int NetworkId = 0, int Owner = 0);
