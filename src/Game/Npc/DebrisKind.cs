namespace MetroStriker.Game.Npc;

/// <summary>What a piece of street debris is, for its cap.</summary>
public enum DebrisKind { Ragdoll, Part }
