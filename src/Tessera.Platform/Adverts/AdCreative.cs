// What an advert shows: the package it invites the player to, its cover picture (a path in the game's content) or,
// without one, the two colours of the art made for it, and the line that invites.
namespace Tessera.Platform;

public sealed record AdCreative(string Package, string? Cover, string Title, string TagLine, IReadOnlyList<string> Colors);
