// The shared enums live inside Configs; let game code name them bare (WEARABLE_SLOT.HAIR).
global using static PetalDoll.Game.Configs;
