/*
 * Goes in through CreateBanner; LocalAdNetwork records it, but BottomPixels does not depend on it.
 */
namespace Orvinth.Platform.Services;

public enum BannerPosition { TopCenter, BottomCenter }
