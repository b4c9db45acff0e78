/*
 * Carries one inventory entry as plain strings; equal strings make equal records.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record InventoryItem(string ItemInstanceId, string ItemId, string DisplayName);
