/*
 * Simple is the zero value, so a new Image starts with it; FillAmount matters only under Filled.
 */
namespace Boutique.Platform.Ui;

public enum ImageType { Simple, Sliced, Filled }
