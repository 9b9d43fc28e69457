/*
 * Gives analytics start-up a single entry point, which AnaliticsController implements by
 * initialising its switched-on units.
 */
namespace Kerf.Game.Services;

public interface IServiceController
{
    void InitAll();
}
