/*
 * Identifies the keys Input collects in a per-frame set, where repeated presses count once.
 */
namespace Ghoulbank.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>
    /// Zero, so it equals default(Key).
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Enter, Backspace, Space, Tab, Left, Right, Up, Down, Delete, Home, End,
}
