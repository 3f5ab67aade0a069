/*
 * Tells zipped packages, zipped bundles and single files apart.
 */
namespace Korvendal.Dev.Packing;

internal enum ResourceKind
{
    StartUpPackage,
    Package,
    Bundle,
    File,
}
