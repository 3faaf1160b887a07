/*
 * Appends style-specific boxes to the same LowPolyBuilder that BuildBodyMesh fills with the body
 * and the cabin, so they end up in the one body mesh. A single switch on the body style picks the
 * set, and a style without a case gets nothing. Places are in the vehicle's own axes, with the
 * origin in the middle of the body, Y up and +Z towards the nose. The cab's place is worked out
 * here again with the formula of AddCabin, so a change to one has to be made in the other.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.Models;

public static partial class VehicleModelBuilder
{
    // The parts that belong to one body style only: a formula car's wings and pods, a pickup's bed,
    // a bus's windows, a truck's cargo box.
    private static void AddStyleParts(LowPolyBuilder b, VehicleLook look, BodyProfile.Station[] stations, VehicleLayout layout)
    {
        float bottom = -look.Height * 0.5f;
        float top = look.Height * 0.5f;
        float halfL = look.Length * 0.5f;
        switch (look.Body)
        {
            case BodyStyle.Formula:
            {
                // The pod centre lies 0.4 of a pod outside the body's half width, so a tenth of
                // each pod is sunk into the body and no gap opens between them.
                float podW = look.Width * 0.42f;
                foreach (float side in new[] { -1f, 1f })
                {
                    b.Box(new Vector3(side * (look.Width * 0.5f + podW * 0.4f), bottom + look.Height * 0.35f, -halfL * 0.15f), new Vector3(podW, look.Height * 0.6f, look.Length * 0.3f), look.BodyColor.Shade(-0.1f));
                }

                // Front wing across the nose, with end plates just inside the front wheels.
                float span = layout.Wheels[0].Mount.X * -2f;
                // The span is twice the distance of wheel 0 from the centre line: a mount at X =
                // -0.8 gives a wing 1.6 wide. This relies on wheel 0 being a front wheel on the
                // left (-X) side.
                b.Box(new Vector3(0, bottom + 0.03f, halfL - 0.15f), new Vector3(span, 0.04f, 0.4f), look.StripeColor);
                b.Box(new Vector3(-span * 0.5f, bottom + 0.1f, halfL - 0.15f), new Vector3(0.03f, 0.16f, 0.42f), look.TrimColor);
                b.Box(new Vector3(span * 0.5f, bottom + 0.1f, halfL - 0.15f), new Vector3(0.03f, 0.16f, 0.42f), look.TrimColor);

                // Cockpit, helmet and air box.
                float cz = look.CabinPosition * halfL;
                // Here the cabin position is a share of the half length itself, without the
                // allowance for the cabin's length made for the other styles. The slab is sunk
                // 0.01 into the deck and shows 0.03 above it.
                b.Box(new Vector3(0, top + 0.01f, cz), new Vector3(look.Width * 0.55f, 0.04f, look.Length * 0.16f), Grille);
                b.Box(new Vector3(0, top + 0.14f, cz - 0.05f), new Vector3(0.26f, 0.26f, 0.3f), look.StripeColor.Shade(-0.1f));
                // The air box ends 0.25 behind the cockpit's centre and the helmet's back is at
                // 0.2, which leaves 0.05 between them.
                b.Box(new Vector3(0, top + 0.18f, cz - 0.55f), new Vector3(0.32f, 0.36f, 0.6f), look.BodyColor);
                break;
            }

            case BodyStyle.Monster:
            {
                // Pickup bed behind the cab.
                float lc = look.CabinLength * look.Length;
                // With length 5, a cab of 1.5 and position 0.2, the cab's centre is 0.2 * 3.5 *
                // 0.5 = 0.35 and its rear is at -0.4. The bed is then -0.4 + 2.5 - 0.1 = 2 long,
                // with 0.05 free at either end.
                float cabRear = look.CabinPosition * (look.Length - lc) * 0.5f - lc * 0.5f;
                float bedLen = cabRear + halfL - 0.1f;
                // A cab set far back leaves little or no room, and the length can even come out
                // negative; the bed is then left out.
                if (bedLen > 0.4f)
                {
                    float bz = -halfL + 0.05f + bedLen * 0.5f;
                    b.Box(new Vector3(-look.Width * 0.47f, top + 0.15f, bz), new Vector3(0.08f, 0.3f, bedLen), look.BodyColor.Shade(-0.1f));
                    b.Box(new Vector3(look.Width * 0.47f, top + 0.15f, bz), new Vector3(0.08f, 0.3f, bedLen), look.BodyColor.Shade(-0.1f));
                    b.Box(new Vector3(0, top + 0.15f, -halfL + 0.06f), new Vector3(look.Width * 0.94f, 0.3f, 0.08f), look.BodyColor.Shade(-0.1f));
                    // The floor is centred just above the deck so that its upper face clears the
                    // body's top instead of lying in the same plane.
                    b.Box(new Vector3(0, top + 0.01f, bz), new Vector3(look.Width * 0.88f, 0.03f, bedLen), look.TrimColor);
                }

                // Light bar on the roof.
                float roofY = top + look.CabinHeight;
                float cz = look.CabinPosition * (look.Length - lc) * 0.5f;
                // The bar sits on top + CabinHeight, which meets the roof from AddCabin (to 0.01)
                // where the body profile reaches its full height under the cab.
                b.Box(new Vector3(0, roofY + 0.06f, cz), new Vector3(look.Width * 0.7f, 0.1f, 0.12f), Grille);
                for (int i = -2; i <= 2; i++)
                {
                    // Lamps sit at -0.26 to 0.26 of the width, within the bar's 0.35 either way,
                    // and stand 0.015 proud of its front face so that they are not buried in it.
                    b.Box(new Vector3(i * look.Width * 0.13f, roofY + 0.07f, cz + 0.065f), new Vector3(0.12f, 0.07f, 0.02f), Headlight);
                }

                break;
            }

            case BodyStyle.Bus:
            {
                // A band of windows down each side, the windscreen and the door.
                float y0 = bottom + look.Height * 0.5f;
                float y1 = bottom + look.Height * 0.88f;
                float z0 = -halfL + 0.5f;
                float z1 = halfL - 0.35f;
                // The cast drops the fraction, so panes are at least 1.3 long unless the minimum
                // of three applies. A length of 10 gives 9.15 / 1.3 = 7.04, so 7 panes of about
                // 1.31.
                int panes = Math.Max(3, (int)((z1 - z0) / 1.3f));
                float pane = (z1 - z0) / panes;
                foreach (float side in new[] { -1f, 1f })
                {
                    for (int i = 0; i < panes; i++)
                    {
                        float z = z0 + pane * (i + 0.5f);
                        // The foremost pane on the +X side becomes the door: a taller, darker
                        // panel reaching from 0.07 to 0.87 of the body height.
                        if (side > 0 && i == panes - 1)
                        {
                            b.Box(new Vector3(side * (look.Width * 0.5f + 0.01f), bottom + look.Height * 0.47f, z), new Vector3(0.03f, look.Height * 0.8f, pane * 0.8f), look.GlassColor.Shade(-0.2f));
                            continue;
                        }

                        // Using 0.88 of the pane's length leaves strips of body between the
                        // windows as pillars.
                        b.Box(new Vector3(side * (look.Width * 0.5f + 0.01f), (y0 + y1) * 0.5f, z), new Vector3(0.03f, y1 - y0, pane * 0.88f), look.GlassColor);
                    }
                }

                b.Box(new Vector3(0, bottom + look.Height * 0.66f, halfL + 0.01f), new Vector3(look.Width * 0.9f, look.Height * 0.5f, 0.04f), look.GlassColor);
                b.Box(new Vector3(0, bottom + look.Height * 0.72f, -halfL - 0.01f), new Vector3(look.Width * 0.8f, look.Height * 0.3f, 0.04f), look.GlassColor);
                b.Box(new Vector3(0, top + 0.1f, -halfL * 0.5f), new Vector3(look.Width * 0.5f, 0.2f, 1.4f), look.TrimColor.Shade(0.5f));
                break;
            }

            case BodyStyle.Truck:
            {
                // Cargo box from the tail to just behind the cab.
                float lc = look.CabinLength * look.Length;
                float cabRear = look.CabinPosition * (look.Length - lc) * 0.5f - lc * 0.5f;
                // The box starts at the tail and stops 0.25 short of the cab's rear wall.
                float boxLen = cabRear + halfL - 0.25f;
                float boxH = look.CabinHeight + 0.35f;
                b.Box(new Vector3(0, top + boxH * 0.5f, -halfL + boxLen * 0.5f), new Vector3(look.Width * 1.0f, boxH, boxLen), look.StripeColor);
                // At 1.01 of the width the band stands just outside the box's sides, so it shows
                // there; being shorter than the box, it stays hidden at the ends.
                b.Box(new Vector3(0, top + boxH * 0.35f, -halfL + boxLen * 0.5f), new Vector3(look.Width * 1.01f, 0.3f, boxLen * 0.9f), look.BodyColor);
                // The fairing's top is CabinHeight + 0.3 above the body, 0.05 below the top of the
                // cargo box behind it.
                b.Box(new Vector3(0, top + look.CabinHeight + 0.15f, cabRear + lc * 0.45f), new Vector3(look.Width * 0.9f, 0.3f, lc * 0.6f), look.BodyColor.Shade(-0.1f));
                break;
            }
        }
    }
}
