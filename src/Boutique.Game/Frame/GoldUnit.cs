namespace Boutique.Game.Frame;

/// <summary>Money units; the name is the suffix and unit u is worth 1000^u.</summary>
public enum GoldUnit
{
    N = 0, K, M, B, T,
    AA, BB, CC, DD, EE, FF, GG, HH, II, JJ, KK, LL, MM, NN, OO, PP, QQ, RR, SS, TT, UU, VV, WW, XX, YY, ZZ,
    // Declared for completeness; never produced or parsed.
    AVA,
}
