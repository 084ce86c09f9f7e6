/*
 * Selects the axis or sweep for a partial fill; it counts only while the image's Type is Filled.
 */
namespace Boutique.Platform.Ui;

public enum FillMethod { Horizontal, Vertical, Radial360 }
